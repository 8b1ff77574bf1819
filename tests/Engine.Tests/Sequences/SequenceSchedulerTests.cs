/*
 * Checks how Engine.Sequences steps iterator-based sequences within a frame, and how they end. Run
 * takes the first step at once; after that World.Frame resumes a sequence when the segment it was
 * started for comes round. The iterators append to _journal, so most tests read order and step
 * count from one list, and the handles returned by Run tell whether a sequence still lives. The
 * endings covered are a kill, a deactivated or destroyed owner, an exception and an engine reset.
 */
namespace Engine.Tests.Sequences;

[Collection("World")]
public sealed class SequenceSchedulerTests : FreshStateTest<EngineState>
{
    private const float Step = 0.25f;
    private readonly List<string> _journal = [];

    /// <summary>
    /// Writes its entry before each yield, so Run alone already journals step 0. With the default
    /// count it does not run out during a test.
    /// </summary>
    private IEnumerator<float> Counter(string label, int steps = int.MaxValue)
    {
        for (var i = 0; i < steps; i++)
        {
            _journal.Add(label + i);
            yield return Sequence.NextFrame;
        }
    }

    [Fact]
    public void FirstStepRunsInsideRunAndLaterStepsOncePerFrameInStartOrder()
    {
        // Qualified with Engine, because plain Sequences would bind to the enclosing
        // Engine.Tests.Sequences namespace.
        Engine.Sequences.Run(Counter("a"));
        Engine.Sequences.Run(Counter("b"));
        Engine.Sequences.Run(Counter("c"));
        Assert.Equal(["a0", "b0", "c0"], _journal);

        World.Frame(Step);
        World.Frame(Step);

        Assert.Equal(["a0", "b0", "c0", "a1", "b1", "c1", "a2", "b2", "c2"], _journal);
    }

    [Fact]
    public void SlotReusedAfterAnEndKeepsStartOrderOfTheLiving()
    {
        var a = Engine.Sequences.Run(Counter("a"));
        Engine.Sequences.Run(Counter("b"));
        a.Kill();
        World.Frame(Step);
        Engine.Sequences.Run(Counter("c")); // takes a's freed slot
        _journal.Clear();

        // b was started before c, so it steps first although c now sits in the slot that a had.
        World.Frame(Step);

        Assert.Equal(["b2", "c1"], _journal);
    }

    private sealed class FrameProbe : Behaviour
    {
        /// <summary>
        /// Null until the test assigns it, which must happen before the first frame, as the
        /// callbacks use it unchecked.
        /// </summary>
        public List<string>? Journal;

        protected override void OnUpdate() => Journal!.Add("behaviour.update");

        protected override void OnAfterUpdate() => Journal!.Add("behaviour.after");
    }

    [Fact]
    public void SegmentsRunAtTheirPlaceInTheFrame()
    {
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        probe.Journal = _journal;
        World.Frame(Step); // the probe's first frame
        foreach (var segment in Enum.GetValues<SequenceSegment>())
        {
            Engine.Sequences.Run(Every(segment), segment: segment);
        }

        _journal.Clear();

        World.Frame(0.02f); // exactly one physics step

        Assert.Equal(
            ["PhysicsStep", "behaviour.update", "Update", "RealTime", "behaviour.after", "AfterUpdate", "EndOfFrame"],
            _journal);

        IEnumerator<float> Every(SequenceSegment segment)
        {
            while (true)
            {
                // Yields before writing, so the step taken inside Run leaves no entry and each
                // entry marks a real place in the frame.
                yield return Sequence.NextFrame;
                _journal.Add(segment.ToString());
            }
        }
    }

    [Fact]
    public void SequenceStartedEarlierInTheFrameWaitsForTheNextOne()
    {
        var obj = new SceneObject("o");
        var recorder = obj.AddComponent<Scene.Recorder>();
        recorder.OnUpdateAction = _ =>
        {
            // Starts s in the second frame only, during behaviour updates, so the Update segment
            // is still to come. Stepping s there would give s1 a frame too early.
            if (Time.FrameCount == 2)
            {
                Engine.Sequences.Run(Counter("s"));
            }
        };

        World.Frame(Step);
        World.Frame(Step);
        Assert.Equal(["s0"], _journal);

        World.Frame(Step);
        Assert.Equal(["s0", "s1"], _journal);
    }

    [Fact]
    public void SequenceStartedBySequenceOfTheSameSegmentIsNotSteppedTwiceInOnePass()
    {
        Engine.Sequences.Run(Starter());
        World.Frame(Step);
        Assert.Equal(["inner0"], _journal);
        World.Frame(Step);
        Assert.Equal(["inner0", "inner1"], _journal);

        IEnumerator<float> Starter()
        {
            yield return Sequence.NextFrame;
            // Starting inner takes its step 0 at once. The pass under way must not reach it again,
            // or inner1 would appear in the first frame.
            Engine.Sequences.Run(Counter("inner"));
        }
    }

    [Fact]
    public void DeactivatedOwnerEndsTheSequenceSilentlyEvenWhenReactivatedAtOnce()
    {
        var owner = new SceneObject("owner");
        var handle = Engine.Sequences.Run(Counter("s"), owner);
        World.Frame(Step);

        // Ends the sequence right away, without waiting for a frame, so switching the owner on
        // again has nothing to resume.
        owner.SetActive(false);
        Assert.False(handle.IsRunning);
        owner.SetActive(true);
        World.Frame(Step);
        World.Frame(Step);

        Assert.Equal(["s0", "s1"], _journal);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void DeactivatedParentOrDestroyedOwnerEndsTheSequence()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var doomed = new SceneObject("doomed");
        var byParent = Engine.Sequences.Run(Counter("p"), child);
        var byDestroy = Engine.Sequences.Run(Counter("d"), doomed);

        // The child is inactive through its parent, which is enough to end p at p0.
        parent.SetActive(false);
        EngineObject.Destroy(doomed);
        World.Frame(Step); // destruction happens at the end of this frame, after the steps
        World.Frame(Step);

        Assert.Equal(["p0", "d0", "d1"], _journal);
        Assert.False(byParent.IsRunning);
        Assert.False(byDestroy.IsRunning);
    }

    [Fact]
    public void OwnerDeactivatedByItsOwnSequenceEndsIt()
    {
        var owner = new SceneObject("owner");
        var handle = Engine.Sequences.Run(Hide(), owner);
        World.Frame(Step);
        World.Frame(Step);

        Assert.Equal(["hide"], _journal);
        Assert.False(handle.IsRunning);

        IEnumerator<float> Hide()
        {
            yield return Sequence.NextFrame;
            _journal.Add("hide");
            // The running step goes on to its next yield and is then not resumed.
            owner.SetActive(false);
            yield return Sequence.NextFrame;
            _journal.Add("after hide");
        }
    }

    [Fact]
    public void InactiveOwnerStartsNothing()
    {
        using var log = new LogCapture();
        var owner = new SceneObject("owner");
        owner.SetActive(false);

        // Not even the first step is taken; the refusal shows as a warning naming the owner and a
        // handle that is not running.
        var handle = Engine.Sequences.Run(Counter("s"), owner);

        Assert.Empty(_journal);
        Assert.False(handle.IsRunning);
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("owner"));
    }

    [Fact]
    public void KillEndsWithoutAnotherStepAndRunsFinallyBlocks()
    {
        var handle = Engine.Sequences.Run(Guarded());
        World.Frame(Step);
        handle.Kill();
        World.Frame(Step);

        // A suspended iterator runs its finally block when disposed. The entry without a step2
        // therefore shows that the kill led to disposal, not to another step.
        Assert.Equal(["step0", "step1", "finally"], _journal);
        Assert.False(handle.IsRunning);

        IEnumerator<float> Guarded()
        {
            try
            {
                for (var i = 0; ; i++)
                {
                    _journal.Add("step" + i);
                    yield return Sequence.NextFrame;
                }
            }
            finally
            {
                _journal.Add("finally");
            }
        }
    }

    [Fact]
    public void SequenceKillingItselfStopsAtItsNextYield()
    {
        // Assigned before the iterator is made, because SelfKill captures this variable and C#
        // requires it to hold a value by then.
        var handle = default(SequenceHandle);
        handle = Engine.Sequences.Run(SelfKill());
        World.Frame(Step);
        World.Frame(Step);

        Assert.Equal(["before", "after kill, same step"], _journal);
        Assert.False(handle.IsRunning);

        IEnumerator<float> SelfKill()
        {
            // Without this yield the body would run inside Run, before handle is assigned, and
            // Kill would act on the default handle.
            yield return Sequence.NextFrame;
            _journal.Add("before");
            handle.Kill();
            _journal.Add("after kill, same step");
            yield return Sequence.NextFrame;
            _journal.Add("never");
        }
    }

    [Fact]
    public void StaleHandleOfAReusedSlotIsHarmless()
    {
        var old = Engine.Sequences.Run(Counter("old"));
        old.Kill();
        World.Frame(Step); // the slot goes back to the pool
        var fresh = Engine.Sequences.Run(Counter("fresh"));
        // Confirms the slot really was reused, so the kill below would hit the wrong sequence if
        // handles were told apart by slot alone.
        Assert.Equal(old.Slot, fresh.Slot);

        old.Kill();
        World.Frame(Step);

        Assert.False(old.IsRunning);
        Assert.True(fresh.IsRunning);
        Assert.Equal(["old0", "fresh0", "fresh1"], _journal);
        Assert.False(default(SequenceHandle).IsRunning);
    }

    [Fact]
    public void ExceptionIsLoggedAndEndsOnlyThatSequence()
    {
        using var log = new LogCapture();
        // Started first, so its exception comes before ok is stepped in the same pass.
        var faulty = Engine.Sequences.Run(Faulty());
        var healthy = Engine.Sequences.Run(Counter("ok"));
        World.Frame(Step);
        World.Frame(Step);

        Assert.False(faulty.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(["ok0", "ok1", "ok2"], _journal);
        var entry = Assert.Single(log.Exceptions);
        Assert.Contains("broken step", entry.Message);

        static IEnumerator<float> Faulty()
        {
            // Lets Run return normally, so the exception arises while a frame is stepping.
            yield return Sequence.NextFrame;
            throw new InvalidOperationException("broken step");
        }
    }

    [Fact]
    public void CurrentSegmentIsTheSteppingSequencesAndStartsChildrenThere()
    {
        var seen = new List<SequenceSegment>();
        Engine.Sequences.Run(Parent(), segment: SequenceSegment.EndOfFrame);
        World.Frame(Step);

        // The first entry comes from Parent's step inside Run, the second from Child during the
        // frame; both see EndOfFrame.
        Assert.Equal([SequenceSegment.EndOfFrame, SequenceSegment.EndOfFrame], seen);
        Assert.Equal(SequenceSegment.Update, Engine.Sequences.CurrentSegment);

        IEnumerator<float> Parent()
        {
            seen.Add(Engine.Sequences.CurrentSegment);
            Engine.Sequences.RunInCurrentSegment(Child());
            yield return Sequence.NextFrame;
        }

        IEnumerator<float> Child()
        {
            // Waits for a frame, so the entry shows where Child is stepped later and not just
            // where it was started.
            yield return Sequence.NextFrame;
            seen.Add(Engine.Sequences.CurrentSegment);
        }
    }

    [Fact]
    public void KillAllEndsTheOwnersSequencesOnly()
    {
        var owner = new SceneObject("owner");
        var mine = Engine.Sequences.Run(Counter("mine"), owner);
        var other = Engine.Sequences.Run(Counter("other"));

        // Acts at once, with no frame needed. other has no owner and is left alone.
        Engine.Sequences.KillAll(owner);

        Assert.False(mine.IsRunning);
        Assert.True(other.IsRunning);
    }

    [Fact]
    public void ResetDropsEverySequence()
    {
        var handle = Engine.Sequences.Run(Counter("s"));
        World.Reset();
        World.Frame(Step);

        // A handle from before the reset can still be asked, and reads as ended.
        Assert.False(handle.IsRunning);
        Assert.Equal(["s0"], _journal);
        Assert.Equal(0, Engine.Sequences.RunningCount);
    }
}
