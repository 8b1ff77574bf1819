namespace Library;

/// <summary>
/// A sound source that plays one clip of a set at random (with its own pitch, pan, delay and
/// cool-down rules): the presentation toolkit's sound source, as footsteps and interactables use it.
/// </summary>
public interface ISoundClipSource
{
    /// <summary>The clip set; absent or empty means silence.</summary>
    AudioClip[]? AudioClips { get; set; }

    void PlayRandomized();
}
