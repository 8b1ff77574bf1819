namespace Library;

public static class SequenceHandleExtensions
{
    /// <summary>
    /// The value that resumes the yielding sequence once <paramref name="handle"/>'s sequence has
    /// ended; the next-frame value when it has already ended, so nothing stalls a frame.
    /// </summary>
    public static float WaitUntilDone(this SequenceHandle handle) =>
        handle.IsRunning ? Sequence.WaitUntilDone(handle) : Sequence.NextFrame;
}
