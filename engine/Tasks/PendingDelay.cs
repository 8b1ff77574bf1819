namespace Engine;

/// <summary>A <see cref="MainThread.Delay"/> waiting for its unscaled time or its cancellation.</summary>
internal sealed class PendingDelay
{
    public PendingDelay(float dueTime, CancellationToken cancellationToken)
    {
        DueTime = dueTime;
        CancellationToken = cancellationToken;
    }

    public TaskCompletionSource Completion { get; } = new();

    public float DueTime { get; }

    public CancellationToken CancellationToken { get; }
}
