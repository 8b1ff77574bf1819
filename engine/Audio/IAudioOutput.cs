namespace Engine;

/// <summary>
/// Where the audio system's voices become sound. It is told when a voice starts and stops and,
/// once a frame after playback advanced, gets every voice (waiting and paused ones included;
/// play those with <see cref="AudioVoice.IsSounding"/>). Calls come on the main thread; an output
/// must not call back into sources from them.
/// </summary>
public interface IAudioOutput
{
    void VoiceStarted(in AudioVoice voice);

    /// <summary>The voice finished, was stopped, or its source was disabled or destroyed.</summary>
    void VoiceStopped(in AudioVoice voice);

    void Update(ReadOnlySpan<AudioVoice> voices);
}
