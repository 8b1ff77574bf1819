namespace Scripts;

/// <summary>A sound emitter as the application shell drives it: a clip by name, a volume from 0 to 1, play and stop.</summary>
public interface ISoundSource
{
    /// <summary>The clip's name; empty for none.</summary>
    string Clip { get; set; }

    float Volume { get; set; }

    bool IsPlaying { get; }

    void Play();

    void Stop();
}
