namespace Scripts;

/// <summary>
/// The audio mixer's four volume groups ("Master", "Background", "SFX", "UI") with their mute
/// switches, and a shared sound source for one-shot clips. Without an authored mixer it makes
/// one in code with the four groups at 0 dB (and says so), so muting still works.
/// </summary>
public sealed partial class GameAudio : Singleton<GameAudio>
{
    public const string MasterName = "Master";
    public const string BackgroundName = "Background";
    public const string SFXName = "SFX";
    public const string UIName = "UI";

    private AudioMixer? _audioMixer;

    /// <summary>Plays the one-shot clips; one is added when none is authored.</summary>
    private AudioSource? _audioSource;

    public AudioClip[] ItemSpawnSFX = [];
    public AudioClip[] ItemCollectSFX = [];

    public MixerGroup MasterGroup { get; private set; } = null!;

    public MixerGroup BackgroundGroup { get; private set; } = null!;

    public MixerGroup SFXGroup { get; private set; } = null!;

    public MixerGroup UIGroup { get; private set; } = null!;

    public AudioMixer AudioMixer => _audioMixer!;

    public AudioSource AudioSource => _audioSource!;

    /// <summary>A mixer with the four groups the game drives, "Master" above the others, all at 0 dB.</summary>
    public static AudioMixer CreateDefaultMixer()
    {
        var mixer = new AudioMixer { Name = "DefaultMixer" };
        var master = mixer.AddGroup(MasterName, volumeParameter: MasterName);
        mixer.AddGroup(BackgroundName, master, BackgroundName);
        mixer.AddGroup(SFXName, master, SFXName);
        mixer.AddGroup(UIName, master, UIName);
        return mixer;
    }

    /// <summary>Uses <paramref name="mixer"/> from now on and makes the groups again from its current volumes.</summary>
    public void UseMixer(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        _audioMixer = mixer;
        MasterGroup = new MixerGroup(mixer, MasterName);
        BackgroundGroup = new MixerGroup(mixer, BackgroundName);
        SFXGroup = new MixerGroup(mixer, SFXName);
        UIGroup = new MixerGroup(mixer, UIName);
    }

    /// <summary>Plays one clip once through the shared source.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioSource.PlayOneShot(clip);
        }
    }

    /// <summary>Plays one of the clips, picked uniformly at random, once through the shared source.</summary>
    public void PlayRandomized(AudioClip[]? clips)
    {
        if (clips is { Length: > 0 })
        {
            Play(clips[GlobalRandom.Range(0, clips.Length)]);
        }
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        if (_audioMixer is null)
        {
            DebugUtils.Log("No audio mixer is authored: using one with the four groups at 0 dB.", nameof(GameAudio), LogLevel.Warning);
        }

        UseMixer(_audioMixer ?? CreateDefaultMixer());
        _audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        if (_audioSource.OutputGroup is null && AudioMixer.FindGroup(SFXName) is { } sfx)
        {
            _audioSource.OutputGroup = sfx;
        }

        // randomised sound sources without a source of their own play through this one
        AudioSourcePlus.DefaultAudioSource = _audioSource;
    }
}
