namespace Engine;

/// <summary>
/// One sound of an <see cref="AudioSource"/>: its main clip or a one-shot, possibly still
/// waiting for its delay or paused. The audio system advances it every frame and refreshes
/// gain, pan and speed; outputs read it to make the sound.
/// </summary>
public struct AudioVoice
{
    /// <summary>Unique while the world runs; a restarted clip is a new voice with a new id. Ids grow, and voices are kept in id order.</summary>
    public int Id { get; internal set; }

    public AudioSource Source { get; internal set; }

    public AudioClip Clip { get; internal set; }

    /// <summary>Played by <see cref="AudioSource.PlayOneShot"/>: never loops, keeps the pitch and pan it started with.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>Counts jumps of <see cref="Position"/> made by code (a seek), so an output knows to follow.</summary>
    public int SeekCount { get; internal set; }

    /// <summary>Seconds left before the voice starts; 0 once it has started.</summary>
    public float Delay { get; internal set; }

    public bool IsPaused { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Linear gain: source volume, one-shot scale, mute, the mixer group chain and the listener.</summary>
    public float Gain { get; internal set; }

    /// <summary>Stereo position, −1 (left) to 1 (right).</summary>
    public float Pan { get; internal set; }

    public float Pitch { get; internal set; }

    /// <summary>Clip seconds per real second: the pitch, times the time scale for sources on game time; 0 while waiting, paused or frozen.</summary>
    public float Speed { get; internal set; }

    /// <summary>Started and moving: an output plays it.</summary>
    public readonly bool IsSounding => Delay <= 0f && Speed > 0f;

    internal float VolumeScale { get; set; }

    /// <summary>The source's clock when the voice was last advanced.</summary>
    internal float LastClock { get; set; }
}
