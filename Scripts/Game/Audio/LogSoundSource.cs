namespace Scripts;

/// <summary>
/// A sound source for runs without an audio device: it keeps its clip, volume and playing state
/// and logs each play and stop, so music changes can be followed.
/// </summary>
public sealed class LogSoundSource : ISoundSource
{
    public const string LogChannel = "GameAudio";

    public LogSoundSource(string name, string clip = "")
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public string Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        ChannelLog.Info(LogChannel, Name + ": play '" + Clip + "'");
    }

    public void Stop()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            ChannelLog.Info(LogChannel, Name + ": stop");
        }
    }
}
