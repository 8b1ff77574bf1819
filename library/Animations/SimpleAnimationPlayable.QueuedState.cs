namespace Library;

public sealed partial class SimpleAnimationPlayable
{
    /// <summary>A cross-fade waiting in the queue.</summary>
    private readonly record struct QueuedState(StateHandle State, float FadeTime);
}
