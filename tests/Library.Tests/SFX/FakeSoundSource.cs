namespace Library.Tests.SFX;

/// <summary>A sound source that writes down what it would play.</summary>
public sealed class FakeSoundSource : Behaviour, ISoundClipSource
{
    public readonly List<string> Played = [];

    public AudioClip[]? AudioClips { get; set; }

    public void PlayRandomized() => Played.Add(AudioClips is { Length: > 0 } clips ? clips[0].Name : "silence");
}
