using System.Numerics;

namespace Library;

/// <summary>
/// Plays one clip of a set at random, with a random pitch, stereo pan and start delay, at most
/// once per <see cref="Cooldown"/> seconds of real time, through the audio source on its own
/// object or, when it has none, through the shared <see cref="DefaultAudioSource"/>.
/// </summary>
public sealed class AudioSourcePlus : Behaviour, ISoundClipSource
{
    public AudioClip[]? AudioClips;
    public bool PlayOnEnable;
    public bool PlayOneShot;
    public Vector2 Delay;
    public Vector2 Pitch = new(1f, 1f);
    public Vector2 StereoPan;
    public float Cooldown = 0.15f;

    [NonSerialized] private float _lastPlayTime = float.NegativeInfinity;
    [NonSerialized] private AudioSource? _audioSource;
    [NonSerialized] private readonly AudioClip?[] _singleAudioClip = new AudioClip?[1];

    /// <summary>The source every sound source without one of its own plays through; the game's audio set-up sets it.</summary>
    public static AudioSource? DefaultAudioSource { get; set; }

    AudioClip[]? ISoundClipSource.AudioClips
    {
        get => AudioClips;
        set => AudioClips = value;
    }

    /// <summary>The first clip; setting it makes that one clip the whole set (the array is reused).</summary>
    public AudioClip? AudioClip
    {
        get => AudioClips is { Length: > 0 } clips ? clips[0] : null;
        set
        {
            _singleAudioClip[0] = value;
            AudioClips = _singleAudioClip!;
        }
    }

    /// <summary>The source plays go through, once resolved.</summary>
    public AudioSource? Source => _audioSource;

    /// <summary>Unscaled time of the last play; −infinity when none counts.</summary>
    public float LastPlayTime => _lastPlayTime;

    public void PlayRandomized() => PlayRandomized(1f, float.NaN);

    public void PlayRandomized(float volumeScale) => PlayRandomized(volumeScale, float.NaN);

    /// <summary>Plays one clip picked at random; a NaN pitch draws one from <see cref="Pitch"/>.</summary>
    public void PlayRandomized(float volumeScale, float pitch)
    {
        ResolveSource();
        var clips = AudioClips;
        if (clips is null || clips.Length == 0)
        {
            return;
        }

        if (Time.UnscaledTime - _lastPlayTime < Cooldown)
        {
            return;
        }

        var source = _audioSource;
        if (source is null || !IsAlive(source))
        {
            // nothing to play on: the audio set-up has not run; the play counts as not made
            return;
        }

        source.Clip = clips[GlobalRandom.Range(0, clips.Length)];
        source.Pitch = float.IsNaN(pitch) ? Pitch.GetRandom() : pitch;
        source.StereoPan = StereoPan.GetRandom();
        if (PlayOneShot)
        {
            source.PlayOneShot(source.Clip, volumeScale);
        }
        else if (Delay.LengthSquared() < 1e-10f)
        {
            source.Play();
        }
        else
        {
            source.PlayDelayed(Delay.GetRandom());
        }

        _lastPlayTime = Time.UnscaledTime;
    }

    /// <summary>Synthesises every clip now, so a first play mid-battle builds no samples.</summary>
    public void PreloadClips()
    {
        if (AudioClips is not { } clips)
        {
            return;
        }

        foreach (var clip in clips)
        {
            clip?.Preload();
        }
    }

    /// <summary>Lets the next play through at once.</summary>
    public void ResetCooldown() => _lastPlayTime = float.NegativeInfinity;

    protected override void OnCreate() => ResolveSource();

    protected override void OnEnable()
    {
        _lastPlayTime = float.NegativeInfinity;
        if (PlayOnEnable)
        {
            PlayRandomized();
        }
    }

    private void ResolveSource()
    {
        if (_audioSource is not null && IsAlive(_audioSource))
        {
            return;
        }

        _audioSource = GetComponent<AudioSource>() ?? DefaultAudioSource;
        if (_audioSource is not null)
        {
            _audioSource.PlayOnAwake = false;
        }
    }
}
