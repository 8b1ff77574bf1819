namespace Engine;

/// <summary>
/// The main thread's synchronisation context: posted work is queued and run by the frame loop at
/// <see cref="FrameStage.Tasks"/>, never inline, and never in the frame it was posted, so an await
/// always resumes on a later frame. An exception thrown by posted work (an async void method) is
/// logged and the rest of the queue runs.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly Queue<PostedWork> _queue = new(64);
    private readonly object _lock = new();

    /// <summary>The thread that pumps the queue; <see cref="Send"/> runs inline only there.</summary>
    public int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_lock)
        {
            _queue.Enqueue(new PostedWork(d, state, Time.FrameCount));
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work posted in earlier frames, with this context current.</summary>
    public void Pump()
    {
        var frame = Time.FrameCount;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            while (true)
            {
                PostedWork work;
                lock (_lock)
                {
                    if (_queue.Count == 0 || _queue.Peek().Frame >= frame)
                    {
                        return;
                    }

                    work = _queue.Dequeue();
                }

                try
                {
                    work.Callback(work.State);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _queue.Clear();
        }
    }

    private readonly record struct PostedWork(SendOrPostCallback Callback, object? State, int Frame);
}
