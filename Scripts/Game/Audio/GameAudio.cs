namespace Scripts;

/// <summary>
/// The audio mixer's four volume groups ("Master", "Background", "SFX", "UI") with their mute
/// switches. Without a mixer of its own (no audio device yet) it uses a <see cref="MemoryMixer"/>,
/// so the settings and level loading still mute and unmute observably.
/// </summary>
public sealed partial class GameAudio : Singleton<GameAudio>
{
    public const string MasterName = "Master";
    public const string BackgroundName = "Background";
    public const string SFXName = "SFX";
    public const string UIName = "UI";

    [NonSerialized] private IMixerParameters? _audioMixer;

    public MixerGroup MasterGroup { get; private set; } = null!;

    public MixerGroup BackgroundGroup { get; private set; } = null!;

    public MixerGroup SFXGroup { get; private set; } = null!;

    public MixerGroup UIGroup { get; private set; } = null!;

    /// <summary>The mixer the groups drive.</summary>
    public IMixerParameters AudioMixer => _audioMixer!;

    /// <summary>Uses <paramref name="mixer"/> from now on and makes the groups again from its current volumes.</summary>
    public void UseMixer(IMixerParameters mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        _audioMixer = mixer;
        MasterGroup = new MixerGroup(mixer, MasterName);
        BackgroundGroup = new MixerGroup(mixer, BackgroundName);
        SFXGroup = new MixerGroup(mixer, SFXName);
        UIGroup = new MixerGroup(mixer, UIName);
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        UseMixer(_audioMixer ?? MemoryMixer.WithGameGroups());
    }
}
