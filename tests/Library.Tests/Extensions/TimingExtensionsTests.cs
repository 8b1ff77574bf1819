/*
 * Checks waiting on sequences, conditions, tasks and tweens by advancing a simulated world in
 * fixed steps and noting the frame in which something ends. Running a sequence executes its body
 * up to the first yield inside the call, so frame 0 already counts as a first look at a condition.
 * World, time and the running sequences are static state, which is why the class shares a test
 * collection and does not run in parallel with the others in it. Expected frame numbers follow
 * from the step of a quarter second.
 */
namespace Library.Tests.Extensions;

[Collection("World")]
public sealed class TimingExtensionsTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// A quarter is exact in binary, so summed frame times hit limits such as 1 s or 2 s without
    /// rounding error; four frames make one second.
    /// </summary>
    private const float Step = 0.25f;

    private readonly LogCapture _log = new();
    private readonly SceneObject _owner;

    public TimingExtensionsTests()
    {
        _owner = new SceneObject("owner");
    }

    /// <summary>
    /// The log capture is released before the base class does its own clean-up.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _log.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// An ended handle and a default one both yield the next-frame value, so a caller that yields
    /// the result is not left waiting for something that will not end again.
    /// </summary>
    [Fact]
    public void WaitingOnAnEndedSequenceResumesNextFrame()
    {
        var ended = Sequences.Run(Empty());

        Assert.False(ended.IsRunning);
        Assert.Equal(Sequence.NextFrame, ended.WaitUntilDone());
        Assert.Equal(Sequence.NextFrame, default(SequenceHandle).WaitUntilDone());
    }

    /// <summary>
    /// The inner sequence yields in the Run call and in frames 1 and 2, then ends in frame 3. The
    /// waiter resumes in that same frame, one earlier than the polling wait in
    /// AnEndWaitFollowsTheAwaitedSequence.
    /// </summary>
    [Fact]
    public void WaitingOnARunningSequenceResumesWhenItEnds()
    {
        var inner = Sequences.Run(Frames(3), _owner);
        var resumedAt = -1;
        Sequences.Run(Waiter(), _owner);

        StepFrames(6);

        Assert.Equal(3, resumedAt);

        IEnumerator<float> Waiter()
        {
            yield return inner.WaitUntilDone();
            resumedAt = Time.FrameCount;
        }
    }

    /// <summary>
    /// With a hold time of zero the condition is read once and no sequence is left running after
    /// the call.
    /// </summary>
    [Fact]
    public void AConditionThatAlreadyHoldsWithNoDurationEndsInsideTheCall()
    {
        var reads = 0;

        var wait = TimingUtils.WaitUntilTrue(() => ++reads > 0, _owner, 0f);

        Assert.Equal(Sequence.NextFrame, wait);
        Assert.Equal(1, reads);
        Assert.Equal(0, Sequences.RunningCount);
    }

    /// <summary>
    /// One second of holding takes four frames. If the condition holds from frame 0 the wait ends
    /// in frame 4; false in frame 2, it holds again from frame 3 and ends in 7. False in frame 4,
    /// where the hold would have been complete, it still starts over and ends in 9.
    /// </summary>
    [Theory]
    [InlineData(-1, 4)]
    [InlineData(2, 7)]
    [InlineData(4, 9)]
    public void TheHoldCountsFromTheFrameAfterTheConditionHeldAndRestartsAfterAFlicker(int falseFrame, int endFrame)
    {
        var readsInFalseFrame = 0;
        bool Holds()
        {
            if (Time.FrameCount != falseFrame)
            {
                return true;
            }

            readsInFalseFrame++;
            return false;
        }

        TimingUtils.WaitUntilTrue(Holds, _owner, 1f);

        Assert.Equal(endFrame, FramesUntilNoSequenceRuns(20));
        // The condition is read twice in the frame where it is false, so a condition with side
        // effects would run them twice there.
        Assert.Equal(falseFrame < 0 ? 0 : 2, readsInFalseFrame);
    }

    /// <summary>
    /// The condition stays false, so the inactive owner is the one thing that can end this
    /// sequence.
    /// </summary>
    [Fact]
    public void TheHoldCheckEndsWithItsOwner()
    {
        TimingUtils.WaitUntilTrue(() => false, _owner, 1f);

        _owner.SetActive(false);
        World.Frame(Step);

        Assert.Equal(0, Sequences.RunningCount);
    }

    /// <summary>
    /// With game time stopped, the child's half second can pass only on the real-time clock. The
    /// child therefore has to inherit the segment of the sequence that started it, or its wait
    /// would not finish within the four frames.
    /// </summary>
    [Fact]
    public void AStartedSequenceRunsInTheCallersSegmentAndIsWaitedFor()
    {
        var seen = new List<string>();
        Time.TimeScale = 0f;

        Sequences.Run(Outer(), _owner, SequenceSegment.RealTime);
        StepFrames(4);

        Assert.Equal(["child RealTime", "child done", "outer resumed"], seen);

        IEnumerator<float> Outer()
        {
            yield return TimingUtils.WaitUntilDone(Child(), _owner);
            seen.Add("outer resumed");
        }

        IEnumerator<float> Child()
        {
            seen.Add("child " + Sequences.CurrentSegment);
            yield return Sequence.WaitSeconds(0.5f);
            seen.Add("child done");
        }
    }

    /// <summary>
    /// At half speed a frame brings 0.125 s of game time, so a timeout of 2 s takes 16 frames
    /// instead of 8.
    /// </summary>
    [Fact]
    public void AWaitForAConditionThatNeverHoldsTimesOutAfterItsGameTime()
    {
        var component = _owner.AddComponent<FrameAction>();
        Time.TimeScale = 0.5f;
        var wait = component.WaitUntil(() => false, 2f);
        Sequences.Run(wait, _owner);

        Assert.Equal(16, FramesUntilNoSequenceRuns(40));
        Assert.True(wait.HasTimedOut);
    }

    /// <summary>
    /// The condition first holds in frame 8, at 2 s. A timeout of 2 s falls due in the same frame
    /// and wins, so the wait reports a timeout. A timeout of zero ends the wait inside Run, before
    /// a frame has passed.
    /// </summary>
    [Theory]
    [InlineData(2f, 8, true)]
    [InlineData(3f, 8, false)]
    [InlineData(0f, 0, true)]
    [InlineData(float.PositiveInfinity, 8, false)]
    public void TheTimeOutIsReadBeforeTheCondition(float timeout, int endFrame, bool timedOut)
    {
        var component = _owner.AddComponent<FrameAction>();
        var wait = component.WaitUntil(() => Time.ElapsedTime >= 2f, timeout);
        Sequences.Run(wait, _owner);

        Assert.Equal(endFrame, FramesUntilNoSequenceRuns(40));
        Assert.Equal(timedOut, wait.HasTimedOut);
    }

    [Fact]
    public void AWhileWaitEndsWhenItsConditionStopsHolding()
    {
        var busy = true;
        var component = _owner.AddComponent<FrameAction>();
        var wait = component.WaitWhile(() => busy, 10f);
        Sequences.Run(wait, _owner);

        StepFrames(3);
        Assert.Equal(1, Sequences.RunningCount);
        busy = false;
        World.Frame(Step);

        Assert.Equal(0, Sequences.RunningCount);
        Assert.False(wait.HasTimedOut);
    }

    // polled once per frame, the wait sees the end in the frame after the awaited sequence ended
    [Theory]
    [InlineData(10f, 4, false)]
    [InlineData(0.5f, 2, true)]
    public void AnEndWaitFollowsTheAwaitedSequence(float timeout, int endFrame, bool timedOut)
    {
        var component = _owner.AddComponent<FrameAction>();
        var awaited = Sequences.Run(Frames(3), _owner);
        // Assigned inside Nested, which runs up to its first yield during Run, so it is set by the
        // time the frames are stepped.
        ScriptComponentExtensions.WaitEndInternal? wait = null;
        var endedAt = -1;

        Sequences.Run(Nested(), _owner);
        StepFrames(6);

        Assert.Equal(endFrame, endedAt);
        Assert.Equal(timedOut, wait!.HasTimedOut);

        IEnumerator<float> Nested()
        {
            wait = component.WaitEnd(awaited, timeout);
            foreach (var step in Sequence.Nest(wait))
            {
                yield return step;
            }

            endedAt = Time.FrameCount;
        }
    }

    /// <summary>
    /// KeepWaiting is read without running a frame, so the wait has to notice the ended sequence on
    /// its first look and must not count that as a timeout.
    /// </summary>
    [Fact]
    public void AnEndWaitOnAnEndedSequenceEndsAtOnce()
    {
        var component = _owner.AddComponent<FrameAction>();

        var wait = component.WaitEnd(Sequences.Run(Empty()), 10f);

        Assert.False(wait.KeepWaiting);
        Assert.False(wait.HasTimedOut);
    }

    /// <summary>
    /// Covers a task that has already failed, one that is cancelled and one that fails after
    /// ManageExceptions was called. The log is read straight after SetException without waiting, so
    /// the late fault has to be logged by then.
    /// </summary>
    [Fact]
    public void AFaultOfAnUnawaitedTaskIsLoggedAndACancellationIsNot()
    {
        var later = new TaskCompletionSource();

        Task.FromException(new InvalidOperationException("login failed")).ManageExceptions();
        Task.FromCanceled(new CancellationToken(canceled: true)).ManageExceptions();
        later.Task.ManageExceptions();
        later.SetException(new TimeoutException("purchase timed out"));

        Assert.Equal(2, _log.Entries.Count);
        Assert.All(_log.Entries, e => Assert.Equal(LogType.Exception, e.Type));
        Assert.Contains("login failed", _log.Entries[0].Message, StringComparison.Ordinal);
        Assert.Contains("purchase timed out", _log.Entries[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WaitingForNoTweenResumesNextFrameAndForATweenWhenItCompletes()
    {
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        var resumedAt = -1;

        Assert.Equal(Sequence.NextFrame, default(Tween).WaitForCompletion());
        Sequences.Run(Waiter(), _owner);
        StepFrames(6);

        Assert.Equal(1f, value);
        // The tween lasts four frames. Both 4 and 5 are accepted, so the test does not fix whether
        // tweens or sequences are updated first within a frame.
        Assert.InRange(resumedAt, 4, 5);

        IEnumerator<float> Waiter()
        {
            yield return tween.WaitForCompletion();
            resumedAt = Time.FrameCount;
        }
    }

    /// <summary>
    /// The second Kill and the later frames must neither call back again nor move the value on.
    /// </summary>
    [Fact]
    public void AKilledTweenRunsItsCompleteOrKillCallbackOnce()
    {
        var value = 0f;
        var calls = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).OnCompleteOrKill(() => calls++);

        World.Frame(Step);
        tween.Kill();
        tween.Kill();
        StepFrames(6);

        Assert.Equal(1, calls);
        Assert.True(value < 1f);
    }

    /// <summary>
    /// The callbacks add 1 and 10, so the sum shows which of them ran too often: 12 would point to
    /// the tween, 21 to the sequence. Killing after completion must add nothing.
    /// </summary>
    [Fact]
    public void ACompletedTweenRunsItsCompleteOrKillCallbackOnce()
    {
        var value = 0f;
        var calls = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).OnCompleteOrKill(() => calls++);
        var sequence = Tween.Sequence().AppendInterval(0.5f).OnCompleteOrKill(() => calls += 10);

        StepFrames(6);
        tween.Kill();
        sequence.Kill();

        Assert.Equal(11, calls);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// The tiny start scale is written inside the call, before a frame runs, so the badge does not
    /// show at its old size. Z keeps its 3 throughout.
    /// </summary>
    [Fact]
    public void ABounceShowGrowsWidthAndHeightFromAlmostNothingAtOnce()
    {
        var transform = new SceneObject("badge").Transform;
        transform.LocalScale = new System.Numerics.Vector3(5f, 5f, 3f);

        var show = transform.BounceScaleShow(2f);

        Assert.Equal(new System.Numerics.Vector3(0.0001f, 0.0001f, 3f), transform.LocalScale);
        Assert.Equal(1.25f, show.Duration, 4);
        StepFrames(4);
        // After 1 s the height has arrived while the width is still moving; the width settles in
        // the fifth frame, at the full 1.25 s.
        Assert.Equal(2f, transform.LocalScale.Y, 4);
        Assert.NotEqual(2f, transform.LocalScale.X);
        World.Frame(Step);
        Assert.Equal(new System.Numerics.Vector3(2f, 2f, 3f), transform.LocalScale);
        Assert.False(show.IsActive);
    }

    private static IEnumerator<float> Empty()
    {
        yield break;
    }

    /// <summary>
    /// Started with Run, this ends in the frame numbered count if started at frame 0, since its
    /// first yield is used up in the call.
    /// </summary>
    private static IEnumerator<float> Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return Sequence.NextFrame;
        }
    }

    private static void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    // the number of the frame after which no sequence runs any more
    private static int FramesUntilNoSequenceRuns(int limit)
    {
        // Covers waits that ended inside the call that started them.
        if (Sequences.RunningCount == 0)
        {
            return 0;
        }

        for (var i = 0; i < limit; i++)
        {
            World.Frame(Step);
            if (Sequences.RunningCount == 0)
            {
                return Time.FrameCount;
            }
        }

        // No expected frame is negative, so a sequence that outlives the limit fails the test
        // instead of looping for ever.
        return -1;
    }
}
