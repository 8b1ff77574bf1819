/*
 * Checks when an iterator sequence resumes after each kind of wait: seconds, next frame, the end
 * of another sequence or tween, and waits passed up from a nested iterator. The local iterators
 * write a label and Time.FrameCount to _journal, so an expected entry such as "w@4" names the
 * exact frame of the resume. Run executes an iterator up to its first yield at once, and the
 * frames driven by World.Frame do the rest. Where two sequences resume in the same frame or fixed
 * step, the order in which they were started matters to the expected result.
 */
namespace Engine.Tests.Sequences;

[Collection("World")]
public sealed class SequenceWaitTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// A quarter second is exact in binary, so four frames add up to exactly one second and the
    /// expected frame numbers don't depend on rounding.
    /// </summary>
    private const float Step = 0.25f;
    private readonly List<string> _journal = [];

    private IEnumerator<float> WaitThenMark(float seconds, string label)
    {
        yield return Sequence.WaitSeconds(seconds);
        _journal.Add(label + "@" + Time.FrameCount);
    }

    [Theory]
    [InlineData(SequenceSegment.Update)]
    [InlineData(SequenceSegment.AfterUpdate)]
    [InlineData(SequenceSegment.EndOfFrame)]
    [InlineData(SequenceSegment.RealTime)]
    public void TimeWaitResumesWhenTheSegmentsClockReachesIt(SequenceSegment segment)
    {
        // The wait begins inside Run, before frame 1, so one second is reached at 4 × 0.25 s in
        // frame 4. The loop runs on to frame 6 to show that the mark is written once.
        Engine.Sequences.Run(WaitThenMark(1f, "w"), segment: segment);
        for (var i = 0; i < 6; i++)
        {
            World.Frame(Step);
        }

        Assert.Equal(["w@4"], _journal);
    }

    [Fact]
    public void PhysicsSegmentStepsOncePerFixedStepOnTheFixedClock()
    {
        var steps = 0;
        // Started before the waiter, so in each fixed step the count is raised before the waiter
        // reads it. The fixed clock passes 0.05 s at the third step (0.02, 0.04, 0.06), hence
        // "step 3".
        Engine.Sequences.Run(CountSteps(), segment: SequenceSegment.PhysicsStep);
        Engine.Sequences.Run(WaitInSteps(), segment: SequenceSegment.PhysicsStep);
        World.Frame(0.1f); // five steps of 0.02 s

        Assert.Equal(5, steps);
        Assert.Equal(["wait over at step 3"], _journal);

        IEnumerator<float> CountSteps()
        {
            while (true)
            {
                // The yield comes before the increment, so the part that runs inside Run counts
                // nothing and steps equals the number of resumes.
                yield return Sequence.NextFrame;
                steps++;
            }
        }

        IEnumerator<float> WaitInSteps()
        {
            yield return Sequence.WaitSeconds(0.05f);
            _journal.Add("wait over at step " + steps);
        }
    }

    [Fact]
    public void AtTimeScaleZeroOnlyRealTimeWaitsGoOnWhileFrameSequencesStillStep()
    {
        // With scaled time standing still, the "scaled" wait never comes due, while the real-time
        // one ends after 2 × 0.25 s. CountFrames waits for a frame and not for a time, so it still
        // resumes in all four.
        Time.TimeScale = 0f;
        Engine.Sequences.Run(WaitThenMark(0.5f, "scaled"));
        Engine.Sequences.Run(WaitThenMark(0.5f, "real"), segment: SequenceSegment.RealTime);
        var frames = 0;
        Engine.Sequences.Run(CountFrames());
        for (var i = 0; i < 4; i++)
        {
            World.Frame(Step);
        }

        Assert.Equal(["real@2"], _journal);
        Assert.Equal(4, frames);

        IEnumerator<float> CountFrames()
        {
            while (true)
            {
                yield return Sequence.NextFrame;
                frames++;
            }
        }
    }

    [Fact]
    public void WaitUntilDoneResumesWhenTheOtherSequenceEnds()
    {
        // Work yields once inside Run and once in each of frames 1 and 2, then leaves its loop in
        // frame 3.
        var worker = Engine.Sequences.Run(Work(3));
        Engine.Sequences.Run(Waiter(worker));
        for (var i = 0; i < 5; i++)
        {
            World.Frame(Step);
        }

        // the waiter comes after the worker in the frame, so it resumes in the frame the worker ended
        Assert.Equal(["worker done@3", "waiter resumed@3"], _journal);

        IEnumerator<float> Work(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                yield return Sequence.NextFrame;
            }

            _journal.Add("worker done@" + Time.FrameCount);
        }

        IEnumerator<float> Waiter(SequenceHandle target)
        {
            yield return Sequence.WaitUntilDone(target);
            _journal.Add("waiter resumed@" + Time.FrameCount);
        }
    }

    [Fact]
    public void WaitUntilDoneOfAnEndedSequenceIsTheNextFrame()
    {
        // Empty ends during Run, so the handle that comes back is already finished. Waiting on it,
        // or on a default Tween, must give the plain next-frame wait, or the waiter would have
        // nothing to wake it.
        var ended = Engine.Sequences.Run(Empty());
        Assert.False(ended.IsRunning);
        Assert.Equal(Sequence.NextFrame, Sequence.WaitUntilDone(ended));
        Assert.Equal(Sequence.NextFrame, Sequence.WaitUntilDone(default(Tween)));

        static IEnumerator<float> Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void WaitUntilDoneOfAKilledSequenceResumes()
    {
        var endless = Engine.Sequences.Run(Forever());
        Engine.Sequences.Run(Waiter(endless));
        World.Frame(Step);
        // The kill falls between frames 1 and 2, so the waiter notices it in frame 2. Forever has
        // no end of its own, which leaves the kill as the only possible cause of the resume.
        endless.Kill();
        World.Frame(Step);

        Assert.Equal(["resumed@2"], _journal);

        static IEnumerator<float> Forever()
        {
            while (true)
            {
                yield return Sequence.NextFrame;
            }
        }

        IEnumerator<float> Waiter(SequenceHandle target)
        {
            yield return Sequence.WaitUntilDone(target);
            _journal.Add("resumed@" + Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaitUntilDoneOfATweenResumesWhenItCompletesOrIsKilled(bool kill)
    {
        var value = 0f;
        // The tween lasts one second, so it completes in frame 4 and the waiter resumes in frame
        // 5. When killed after frame 1 it is already over before frame 2's update segment, and the
        // waiter resumes there without the extra frame.
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        Engine.Sequences.Run(Waiter());
        World.Frame(Step);
        if (kill)
        {
            tween.Kill();
        }

        for (var i = 0; i < 5; i++)
        {
            World.Frame(Step);
        }

        // tweens advance after the update segment: a tween done in frame n resumes its waiter in frame n + 1
        Assert.Equal([kill ? "resumed@2" : "resumed@5"], _journal);

        IEnumerator<float> Waiter()
        {
            yield return Sequence.WaitUntilDone(tween);
            _journal.Add("resumed@" + Time.FrameCount);
        }
    }

    [Fact]
    public void NestedSequenceWaitsBecomeTheOuterOnesAndAreDisposedWithIt()
    {
        // The target must be running before Outer starts, because Inner reads its handle during
        // Outer's Run. It ends in frame 2, Inner resumes in that same frame, and its one-second
        // wait then ends four frames later, in frame 6.
        var target = Engine.Sequences.Run(Work());
        var outer = Engine.Sequences.Run(Outer());
        for (var i = 0; i < 7; i++)
        {
            World.Frame(Step);
        }

        Assert.Equal(["inner start", "target done@2", "inner resumed@2", "inner waited 1s@6"], _journal.Take(4));
        // By frame 7 Inner is parked on an infinite wait, so only disposal can reach its finally
        // block. Killing Outer disposes its iterator, whose foreach disposes the nested one; the
        // entry must be there as soon as Kill returns.
        outer.Kill();
        Assert.Equal("inner finally", _journal[^1]);

        IEnumerator<float> Work()
        {
            yield return Sequence.NextFrame;
            yield return Sequence.NextFrame;
            _journal.Add("target done@" + Time.FrameCount);
        }

        IEnumerator<float> Outer()
        {
            // Each wait that Inner yields is handed on unchanged, so the scheduler sees only Outer
            // and times it by Inner's waits.
            foreach (var wait in Sequence.Nest(Inner()))
            {
                yield return wait;
            }

            while (true)
            {
                yield return Sequence.NextFrame;
            }
        }

        IEnumerator<float> Inner()
        {
            try
            {
                _journal.Add("inner start");
                yield return Sequence.WaitUntilDone(target);
                _journal.Add("inner resumed@" + Time.FrameCount);
                yield return Sequence.WaitSeconds(1f);
                _journal.Add("inner waited 1s@" + Time.FrameCount);
                yield return Sequence.NextFrame;
                yield return float.PositiveInfinity;
            }
            finally
            {
                _journal.Add("inner finally");
            }
        }
    }

    [Fact]
    public void StepNestedAdvancesByHandAndReportsTheEnd()
    {
        var inner = Inner();
        // No scheduler takes part: each call moves the iterator on by one yield and hands out the
        // yielded value untouched, here 7. False means the iterator has ended and the out value
        // carries no wait.
        Assert.True(Sequence.StepNested(inner, out var first));
        Assert.Equal(Sequence.NextFrame, first);
        Assert.True(Sequence.StepNested(inner, out var second));
        Assert.Equal(7f, second);
        Assert.False(Sequence.StepNested(inner, out _));

        static IEnumerator<float> Inner()
        {
            yield return Sequence.NextFrame;
            yield return 7f;
        }
    }

    [Fact]
    public void WaitingForOneselfDoesNotStall()
    {
        var self = default(SequenceHandle);
        self = Engine.Sequences.Run(Selfish());
        World.Frame(Step);
        World.Frame(Step);

        Assert.Equal(["resumed@2"], _journal);

        IEnumerator<float> Selfish()
        {
            // This first yield lets Run return and self be assigned. Without it the next line
            // would read a default handle, and the test would no longer wait on its own running
            // sequence.
            yield return Sequence.NextFrame;
            yield return Sequence.WaitUntilDone(self);
            _journal.Add("resumed@" + Time.FrameCount);
        }
    }
}
