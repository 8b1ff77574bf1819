namespace Engine;

/// <summary>
/// One channel of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and
/// by every ancestor's ("Master" above "SFX"). Its volume is in decibels and may be exposed under
/// a parameter name, through which the game reads and writes it on the mixer. In content each
/// group is a data asset named by its file ("data/audio/mixer/SFX"), so sources and game
/// components can refer to it, and the mixer lists its groups.
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    private const int MaximumDepth = 64;

    private AudioMixerGroup? _parent;
    private float _volume;
    private string _volumeParameter = string.Empty;

    [NonSerialized] private AudioMixer? _mixer;
    [NonSerialized] private float _currentVolume;
    [NonSerialized] private bool _volumeChanged;

    /// <summary>The mixer that lists this group; none for a group no mixer holds.</summary>
    public AudioMixer? Mixer => _mixer;

    public AudioMixerGroup? Parent => _parent;

    /// <summary>The name of the exposed volume parameter; empty when the volume is not exposed.</summary>
    public string VolumeParameter => _volumeParameter ?? string.Empty;

    /// <summary>The volume in decibels the group was authored with.</summary>
    public float AuthoredVolume => _volume;

    /// <summary>The current volume in decibels, kept between <see cref="Decibels.Silence"/> and <see cref="Decibels.Maximum"/>.</summary>
    public float Volume
    {
        get => _volumeChanged ? _currentVolume : _volume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException("The volume of mixer group '" + Name + "' cannot be NaN.", nameof(value));
            }

            _currentVolume = Math.Clamp(value, Decibels.Silence, Decibels.Maximum);
            _volumeChanged = true;
        }
    }

    /// <summary>The group's own linear gain.</summary>
    public float Gain => Decibels.ToLinear(Volume);

    /// <summary>The linear gain a source routed here gets: the product of this group's gain and its ancestors'.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null && gain > 0f; group = group._parent)
            {
                gain *= group.Gain;
            }

            return gain;
        }
    }

    /// <summary>Makes a group in code; <see cref="AudioMixer.AddGroup"/> is the usual way.</summary>
    internal static AudioMixerGroup Create(string name, AudioMixer mixer, AudioMixerGroup? parent, string volumeParameter, float volume) =>
        new() { Name = name, _mixer = mixer, _parent = parent, _volumeParameter = volumeParameter, _volume = volume };

    /// <summary>Back to the authored volume.</summary>
    public void ResetVolume() => _volumeChanged = false;

    internal void AttachTo(AudioMixer mixer) => _mixer = mixer;

    protected override void OnLoaded()
    {
        if (!float.IsFinite(_volume) || _volume < Decibels.Silence || _volume > Decibels.Maximum)
        {
            throw new InvalidDataException("Audio mixer group '" + Name + "': _volume must be between " + Decibels.Silence + " and " + Decibels.Maximum + " dB, found " + _volume + ".");
        }

        var depth = 0;
        for (var group = _parent; group is not null; group = group._parent)
        {
            if (group == this || ++depth > MaximumDepth)
            {
                throw new InvalidDataException("Audio mixer group '" + Name + "' is its own ancestor through \"_parent\".");
            }
        }
    }
}
