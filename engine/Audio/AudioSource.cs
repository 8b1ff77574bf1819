namespace Engine;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, <see cref="PlayDelayed"/>)
/// whose volume, pitch, pan and loop follow the source while it plays, and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>) that keep the pitch and pan they started
/// with. Sounds are 2D: the object's position plays no part. Everything stops when the source is
/// disabled, its object deactivated, or it is destroyed. With <c>_playOnAwake</c> the clip starts
/// whenever the source becomes enabled, first at its creation; it is off by default.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The highest pitch; playback does not run backwards, so the lowest is 0.</summary>
    public const float MaximumPitch = 3f;

    private AudioClip? _clip;
    private AudioMixerGroup? _outputGroup;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _stereoPan;
    private bool _loop;
    private bool _mute;
    private bool _playOnAwake;
    private bool _useScaledTime;

    [NonSerialized] internal int _mainVoiceId;
    [NonSerialized] internal int _voiceCount;
    [NonSerialized] private bool _warnedInactive;

    /// <summary>The main clip. Changing it stops the main clip playing (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            _clip = value;
            StopMain();
        }
    }

    /// <summary>The mixer group the sound goes through; none plays it at the source's own level.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set => _outputGroup = value;
    }

    /// <summary>Linear volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(Checked(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0 to <see cref="MaximumPitch"/>; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(Checked(value, nameof(Pitch)), 0f, MaximumPitch);
    }

    /// <summary>−1 is left only, 0 both sides at full level, 1 right only.</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set => _stereoPan = Math.Clamp(Checked(value, nameof(StereoPan)), -1f, 1f);
    }

    /// <summary>Whether the main clip starts over when it ends; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Silences the source while its sounds keep running.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Whether the main clip starts whenever the source becomes enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Follow game time (stop at time scale 0) instead of real time.</summary>
    public bool UseScaledTime
    {
        get => _useScaledTime;
        set => _useScaledTime = value;
    }

    /// <summary>Whether the main clip is playing or waiting for its delay (not paused); one-shots do not count.</summary>
    public bool IsPlaying => AudioSystem.Instance.TryGetVoice(_mainVoiceId, out var voice) && !voice.IsPaused;

    public bool IsPaused => AudioSystem.Instance.TryGetVoice(_mainVoiceId, out var voice) && voice.IsPaused;

    /// <summary>Seconds into the main clip; 0 when it does not play. Setting it jumps there.</summary>
    public float Time
    {
        get => AudioSystem.Instance.TryGetVoice(_mainVoiceId, out var voice) ? voice.Position : 0f;
        set => AudioSystem.Instance.Seek(_mainVoiceId, Checked(value, nameof(Time)));
    }

    /// <summary>Starts the main clip from its beginning, replacing the one playing.</summary>
    public void Play() => StartMain(0f);

    /// <summary>Starts the main clip after <paramref name="seconds"/> on the source's clock, replacing the one playing.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A play delay must be a finite number of seconds.");
        }

        StartMain(MathF.Max(0f, seconds));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at the source's volume times <paramref name="volumeScale"/> (0 or more).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning("Audio source on '" + Name + "' was asked to play a one-shot without a clip.", this);
            return;
        }

        if (!float.IsFinite(volumeScale))
        {
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "A one-shot's volume scale must be a finite number.");
        }

        if (CanPlay())
        {
            AudioSystem.Instance.Start(this, clip, oneShot: true, 0f, MathF.Max(0f, volumeScale));
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() => AudioSystem.Instance.StopAll(this);

    /// <summary>Holds every sound of the source where it is.</summary>
    public void Pause() => AudioSystem.Instance.SetPaused(this, true);

    public void UnPause() => AudioSystem.Instance.SetPaused(this, false);

    protected override void OnCreate()
    {
        _volume = Authored(_volume, 0f, 1f, 1f, "_volume");
        _pitch = Authored(_pitch, 0f, MaximumPitch, 1f, "_pitch");
        _stereoPan = Authored(_stereoPan, -1f, 1f, 0f, "_stereoPan");
    }

    protected override void OnEnable()
    {
        if (_playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private static float Checked(float value, string name) =>
        float.IsNaN(value) ? throw new ArgumentException("An audio source's " + name + " cannot be NaN.", name) : value;

    private void StartMain(float delay)
    {
        StopMain();
        if (_clip is not null && CanPlay())
        {
            _mainVoiceId = AudioSystem.Instance.Start(this, _clip, oneShot: false, delay, 1f);
        }
    }

    private void StopMain()
    {
        if (_mainVoiceId != 0)
        {
            AudioSystem.Instance.Stop(_mainVoiceId);
            _mainVoiceId = 0;
        }
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warning("Audio source on '" + Name + "' cannot play while it is disabled or its object is inactive.", this);
        }

        return false;
    }

    // content may hold anything; a value out of range is named once and brought back into range
    private float Authored(float value, float min, float max, float fallback, string field)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var fixedValue = float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
        Log.Warning("Audio source on '" + Name + "': " + field + " " + value + " is outside " + min + " to " + max + "; using " + fixedValue + ".", this);
        return fixedValue;
    }
}
