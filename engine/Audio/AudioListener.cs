namespace Engine;

/// <summary>
/// The ears of the scene, usually on the main camera. Sounds are 2D, so only its volume matters;
/// one listener should be enabled at a time (a second one is reported and not heard). Without any
/// listener, sources are heard at their own level.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private float _volume = 1f;

    /// <summary>The listener that is heard, if any.</summary>
    public static AudioListener? Active => AudioSystem.Instance.ActiveListener;

    /// <summary>Scales everything heard, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? throw new ArgumentException("A listener's volume cannot be NaN.", nameof(value)) : Math.Clamp(value, 0f, 1f);
    }

    protected override void OnCreate()
    {
        if (!(_volume >= 0f && _volume <= 1f))
        {
            var fixedVolume = float.IsNaN(_volume) ? 1f : Math.Clamp(_volume, 0f, 1f);
            Log.Warning("Audio listener on '" + Name + "': _volume " + _volume + " is outside 0 to 1; using " + fixedVolume + ".", this);
            _volume = fixedVolume;
        }
    }

    protected override void OnEnable() => AudioSystem.Instance.AddListener(this);

    protected override void OnDisable() => AudioSystem.Instance.RemoveListener(this);
}
