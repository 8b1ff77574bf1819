namespace Engine;

/// <summary>The headless output: plays nothing, counts what would have been heard.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    // room for a battle's clips from the start, so a clip's first start adds no table space
    private readonly Dictionary<AudioClip, int> _startsByClip = new(64);

    public int StartedCount { get; private set; }

    public int StoppedCount { get; private set; }

    /// <summary>Voices sounding at the latest update.</summary>
    public int SoundingCount { get; private set; }

    /// <summary>The voice that started last, as it was when it started.</summary>
    public AudioVoice? LastStarted { get; private set; }

    /// <summary>How many voices of <paramref name="clip"/> have started.</summary>
    public int CountStarted(AudioClip clip) => _startsByClip.GetValueOrDefault(clip);

    public void VoiceStarted(in AudioVoice voice)
    {
        StartedCount++;
        LastStarted = voice;
        _startsByClip[voice.Clip] = CountStarted(voice.Clip) + 1;
    }

    public void VoiceStopped(in AudioVoice voice) => StoppedCount++;

    public void Update(ReadOnlySpan<AudioVoice> voices)
    {
        var sounding = 0;
        foreach (ref readonly var voice in voices)
        {
            if (voice.IsSounding)
            {
                sounding++;
            }
        }

        SoundingCount = sounding;
    }
}
