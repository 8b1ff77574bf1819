namespace Scripts;

/// <summary>One-shot clips through the <see cref="GameAudio"/> singleton.</summary>
public static class GameAudioExtender
{
    public static void Play(AudioClip? clip) => GameAudio.Instance.Play(clip);

    public static void PlayRandomized(AudioClip[]? clips) => GameAudio.Instance.PlayRandomized(clips);
}
