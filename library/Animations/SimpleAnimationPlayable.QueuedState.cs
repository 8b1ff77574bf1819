namespace Library;

public sealed partial class SimpleAnimationPlayable
{
    /// <summary>
    /// A cross-fade waiting in the queue: the state by slot and by the clip node it was queued
    /// for, so a slot reused by another state after queueing is skipped.
    /// </summary>
    private readonly record struct QueuedState(int Index, ClipNode Target, float FadeTime);
}
