namespace TestSupport;

/// <summary>
/// A test class that starts and ends with fresh process-wide state: <typeparamref name="TState"/>'s
/// reset (the engine's, the library's or the game's, each including the layers beneath) runs
/// before the test and again after it, so no test sees what another left behind.
/// </summary>
public abstract class FreshStateTest<TState> : IDisposable
    where TState : IProcessState
{
    protected FreshStateTest() => TState.Reset();

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Cleans up what the test made itself; the state reset follows.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            TState.Reset();
        }
    }
}
