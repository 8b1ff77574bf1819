namespace Engine;

/// <summary>
/// Pumps the main-thread context once per frame at <see cref="FrameStage.Tasks"/>: first the
/// delays whose unscaled time has come or whose token was cancelled are finished, in the order they
/// were made (their awaits resume there and then, on the main thread), then the work posted in
/// earlier frames runs. Delays are polled rather than registered on their tokens, so a cancellation
/// from any thread completes on the main thread at the next pump.
/// </summary>
internal sealed class MainThreadPump : IFrameSystem
{
    private readonly List<PendingDelay> _delays = [];
    private readonly List<PendingDelay> _finished = [];
    private readonly object _lock = new();

    public MainThreadContext Context { get; } = new();

    public int PendingDelayCount
    {
        get
        {
            lock (_lock)
            {
                return _delays.Count;
            }
        }
    }

    public Task Delay(float seconds, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var delay = new PendingDelay(Time.UnscaledTime + seconds, cancellationToken);
        lock (_lock)
        {
            _delays.Add(delay);
        }

        return delay.Completion.Task;
    }

    public void Run(FrameStage stage)
    {
        if (stage != FrameStage.Tasks)
        {
            return;
        }

        Context.MainThreadId = Environment.CurrentManagedThreadId;
        FinishDelays();
        Context.Pump();
    }

    public void Reset()
    {
        // dropped, not cancelled: a reset runs no game code
        lock (_lock)
        {
            _delays.Clear();
        }

        _finished.Clear();
        Context.Clear();
    }

    private void FinishDelays()
    {
        var now = Time.UnscaledTime;
        lock (_lock)
        {
            if (_delays.Count == 0)
            {
                return;
            }

            var write = 0;
            for (var read = 0; read < _delays.Count; read++)
            {
                var delay = _delays[read];
                if (delay.CancellationToken.IsCancellationRequested || delay.DueTime <= now)
                {
                    _finished.Add(delay);
                }
                else
                {
                    _delays[write++] = delay;
                }
            }

            _delays.RemoveRange(write, _delays.Count - write);
        }

        if (_finished.Count == 0)
        {
            return;
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            for (var i = 0; i < _finished.Count; i++)
            {
                var delay = _finished[i];
                try
                {
                    if (delay.CancellationToken.IsCancellationRequested)
                    {
                        delay.Completion.TrySetCanceled(delay.CancellationToken);
                    }
                    else
                    {
                        delay.Completion.TrySetResult();
                    }
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
        finally
        {
            _finished.Clear();
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
