namespace Engine;

/// <summary>
/// Main-thread asynchronous work: the context pumped once per frame, a frame yield and delays in
/// unscaled time counted by the frame loop (so a headless run with a fixed step is deterministic).
/// <see cref="Install"/> makes the context current on the calling thread; code started elsewhere
/// (a test) should make it current before it awaits.
/// </summary>
public static class MainThread
{
    internal static MainThreadPump Pump { get; } = new();

    /// <summary>The main thread's synchronisation context.</summary>
    public static SynchronizationContext Context => Pump.Context;

    /// <summary>Whether the caller runs on the thread that pumps the context.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Pump.Context.MainThreadId;

    /// <summary>Makes the context current on this thread, which becomes the main thread.</summary>
    public static void Install()
    {
        Pump.Context.MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(Pump.Context);
    }

    /// <summary>Awaiting this resumes in the next frame's task stage.</summary>
    public static NextFrameAwaitable NextFrame() => default;

    /// <summary>
    /// Completes once <paramref name="milliseconds"/> of unscaled time have passed, at the first task
    /// stage that sees it (-1: never, until cancelled); cancelled once the token is, at the next task
    /// stage. An already cancelled token answers a cancelled task at once.
    /// </summary>
    public static Task Delay(int milliseconds, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(milliseconds, Timeout.Infinite);
        var seconds = milliseconds == Timeout.Infinite ? float.PositiveInfinity : milliseconds / 1000f;
        return Pump.Delay(seconds, cancellationToken);
    }
}
