/*
 * Checks how async code runs on the engine's frame loop: MainThread.NextFrame, MainThread.Delay,
 * Forget, ContinueOnFault and the pump that runs continuations. A test first calls OnMainThread,
 * so that awaits capture the engine's synchronization context, then starts an async local function
 * and drives frames. Continuations write to _journal with the frame number, which shows the stage
 * and frame they ran in. Nothing resumes by itself: without further World.Frame calls a pending
 * await stays pending. Dispose gives the thread its earlier context back.
 */
namespace Engine.Tests.Tasks;

[Collection("World")]
public sealed class MainThreadTests : FreshStateTest<EngineState>
{
    private const float Step = 1f / 64f;
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the context as it was
    /// before any set-up for the test.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private readonly List<string> _journal = [];

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            SynchronizationContext.SetSynchronizationContext(_previous);
        }

        base.Dispose(disposing);
    }

    // xunit puts its own context on the test thread, so each test takes the main thread's back
    private static void OnMainThread() => EngineServices.Install();

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    private sealed class UpdateProbe : Behaviour
    {
        public List<string>? Journal;
        public Action? OnFirstUpdate;

        protected override void OnUpdate()
        {
            Journal!.Add("update@" + Time.FrameCount);
            // The callback is cleared before it is called, so it runs once even if it throws.
            var first = OnFirstUpdate;
            OnFirstUpdate = null;
            first?.Invoke();
        }
    }

    [Fact]
    public void NextFrameResumesInALaterFramesTaskStage()
    {
        OnMainThread();
        var probe = new SceneObject("probe").AddComponent<UpdateProbe>();
        probe.Journal = _journal;
        Task? flow = null;
        // The flow starts within frame 1's update, ahead of that frame's task stage. It must still
        // wait for frame 2, and there "update" comes before "resumed" because the task stage
        // follows the updates.
        probe.OnFirstUpdate = () => flow = Flow();
        Frames(3);

        Assert.Equal(["update@1", "start@1", "update@2", "resumed@2", "update@3", "again@3"], _journal);
        Assert.True(flow!.IsCompletedSuccessfully);

        async Task Flow()
        {
            _journal.Add("start@" + Time.FrameCount);
            await MainThread.NextFrame();
            _journal.Add("resumed@" + Time.FrameCount);
            await MainThread.NextFrame();
            _journal.Add("again@" + Time.FrameCount);
        }
    }

    [Fact]
    public void DelayCountsUnscaledTimeOfTheFrameLoop()
    {
        OnMainThread();
        Time.TimeScale = 0f;
        var flow = Flow();
        // Six frames make 93.75 ms, just short of the delay. The time scale of zero shows that
        // scaled time plays no part.
        Frames(6);
        Assert.Empty(_journal);
        Frames(2);

        // 100 ms at 1/64 s a frame: due in the seventh frame (109 ms)
        Assert.Equal(["done@7"], _journal);
        Assert.True(flow.IsCompletedSuccessfully);

        async Task Flow()
        {
            await MainThread.Delay(100);
            _journal.Add("done@" + Time.FrameCount);
        }
    }

    [Fact]
    public void CancelledDelayEndsAtTheNextTaskStageNotInline()
    {
        OnMainThread();
        using var cancel = new CancellationTokenSource();
        var flow = Flow(cancel.Token);
        // An infinite delay can end only through the token, so its state shows exactly when
        // cancellation takes effect.
        var delay = MainThread.Delay(Timeout.Infinite, cancel.Token);
        Frames(1);

        // Cancel only marks the delays: the continuation must not run inside this call, but in
        // frame 2's task stage.
        cancel.Cancel();
        Assert.Empty(_journal);
        Assert.False(delay.IsCompleted);
        Frames(1);

        Assert.Equal(["cancelled@2"], _journal);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(delay.IsCanceled);
        // No frame is driven here, so with a token cancelled beforehand the delay has to come back
        // already cancelled.
        Assert.True(MainThread.Delay(10, cancel.Token).IsCanceled); // an already cancelled token

        async Task Flow(CancellationToken token)
        {
            try
            {
                await MainThread.Delay(1000, token);
                _journal.Add("elapsed");
            }
            catch (OperationCanceledException)
            {
                _journal.Add("cancelled@" + Time.FrameCount);
            }
        }
    }

    /// <summary>
    /// -2 is used because -1 is Timeout.Infinite and valid. The call itself must throw, as reading
    /// IsCompleted would not raise an error stored in a task.
    /// </summary>
    [Fact]
    public void DelayRejectsNegativeTimes() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _ = MainThread.Delay(-2).IsCompleted);

    [Fact]
    public void ForgottenTaskLogsItsFaultButNotACancellation()
    {
        OnMainThread();
        using var log = new LogCapture();
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Faulty().Forget();
        // This task is already cancelled when it is forgotten. The single log entry after the
        // frame must therefore come from Faulty, which throws only once frame 1 resumes it.
        MainThread.Delay(10, cancel.Token).Forget();
        Assert.Empty(log.Exceptions);

        Frames(1);

        var entry = Assert.Single(log.Exceptions);
        Assert.Contains("InvalidOperationException: lost fault", entry.Message);

        static async Task Faulty()
        {
            await MainThread.NextFrame();
            throw new InvalidOperationException("lost fault");
        }
    }

    [Fact]
    public void ContinueOnFaultRunsOnlyOnFault()
    {
        OnMainThread();
        var faults = new List<Exception>();
        // All three tasks are finished beforehand and no frame follows, so the handler must have
        // run by the time of the assertion. IsType demands the TimeoutException itself, not an
        // AggregateException around it.
        Task.CompletedTask.ContinueOnFault(faults.Add);
        Task.FromCanceled(new CancellationToken(canceled: true)).ContinueOnFault(faults.Add);
        Task.FromException(new TimeoutException("late")).ContinueOnFault(faults.Add);

        Assert.IsType<TimeoutException>(Assert.Single(faults));
    }

    [Fact]
    public void ExceptionOfAnAsyncVoidMethodIsLoggedByThePump()
    {
        OnMainThread();
        using var log = new LogCapture();
        Boom();
        // An async void method has no task to hold its error, so the runtime posts it to the
        // context captured at the start, and the pump meets it there. The second frame leaves room
        // for that post to be run.
        Frames(2);

        Assert.Contains("boom", Assert.Single(log.Exceptions).Message);

        static async void Boom()
        {
            await MainThread.NextFrame();
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void WorkFinishedOnAnotherThreadResumesOnTheMainThread()
    {
        OnMainThread();
        var mainThread = Environment.CurrentManagedThreadId;
        // -1 is no managed thread id, so a continuation that never ran can't pass for the main
        // thread.
        var resumedOn = -1;
        var flow = Flow();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The test must keep driving frames, because the continuation is posted to this very
        // thread and blocking on the task would never let it run. The deadline turns a lost
        // continuation into a failed assertion instead of a hang.
        while (!flow.IsCompleted && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            World.Frame(Step);
        }

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedOn);
        Assert.True(MainThread.IsMainThread);

        async Task Flow()
        {
            await Task.Run(() => Thread.Sleep(5));
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void ResetDropsWaitingContinuationsAndDelays()
    {
        OnMainThread();
        // Flow runs up to its first await, which leaves one delay and one frame continuation
        // pending for Reset to drop. Ten frames make about 156 ms, so the 50 ms delay would have
        // come due had it survived.
        _ = Flow();
        World.Reset();
        Frames(10);
        Assert.Empty(_journal);
        Assert.Equal(0, MainThread.Pump.PendingDelayCount);

        async Task Flow()
        {
            var delay = MainThread.Delay(50);
            await MainThread.NextFrame();
            _journal.Add("resumed");
            await delay;
            _journal.Add("delayed");
        }
    }
}
