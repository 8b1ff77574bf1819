/*
 * Checks how a sequence places tweens, gaps and callbacks on one timeline and drives them. A and B
 * make linear tweens over the fields _a and _b, and Sample steps the world and records both fields
 * after each frame, so an expectation can be written as one pair per quarter second. Further tests
 * cover ownership: a tween inside a sequence no longer obeys its own controls, and a started
 * sequence takes no more tweens.
 */
namespace Engine.Tests.Tweening;

[Collection("World")]
public sealed class TweenSequenceTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// A quarter is exact in binary, so sums of steps carry no rounding error and samples can be
    /// compared without a tolerance.
    /// </summary>
    private const float Step = 0.25f;
    /// <summary>
    /// xUnit builds a new instance for each test, so both fields begin at 0.
    /// </summary>
    private float _a;
    private float _b;

    /// <summary>
    /// Sets Linear because the default ease is OutQuad, which would bend the expected samples.
    /// </summary>
    private Tween A(float end, float duration) => Tween.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear);

    private Tween B(float end, float duration) => Tween.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear);

    private List<(float A, float B)> Sample(int frames)
    {
        var samples = new List<(float, float)>();
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Step);
            samples.Add((_a, _b));
        }

        return samples;
    }

    [Fact]
    public void AppendPlaysOneAfterTheOtherAndTheSecondReadsItsStartWhenReached()
    {
        var done = 0;
        var sequence = Tween.Sequence().Append(A(1f, 0.5f)).Append(B(1f, 0.5f)).OnComplete(() => done++);
        World.Frame(Step);
        // B runs from 0.5 to 1 and reads 0.75 halfway. A start taken when B was built would be 0
        // and give 0.5 there.
        _b = 0.5f; // before B starts: B starts from here

        var samples = Sample(3);

        Assert.Equal([(1f, 0.5f), (1f, 0.75f), (1f, 1f)], samples);
        Assert.Equal(1, done);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void JoinRunsWithTheLastAddedAndInsertAtItsTime()
    {
        // Join starts B at time 0 beside A, not after it, so B climbs 0.5 per frame and goes on
        // for two frames after A has ended.
        Tween.Sequence().Append(A(1f, 0.5f)).Join(B(2f, 1f));
        Assert.Equal([(0.5f, 0.5f), (1f, 1f), (1f, 1.5f), (1f, 2f)], Sample(4));

        // The first sequence has run its full second, so it no longer writes these fields; the
        // next tweens read their starts from them.
        _a = 0f;
        _b = 0f;
        // The insert time counts from the start of the sequence. B covers its whole range in the
        // second half, so it stands at 0.5 at 0.75 s.
        Tween.Sequence().Append(A(1f, 1f)).Insert(0.5f, B(1f, 0.5f));
        Assert.Equal([(0.25f, 0f), (0.5f, 0f), (0.75f, 0.5f), (1f, 1f)], Sample(4));
    }

    [Fact]
    public void IntervalsAndCallbacksSitOnTheTimeline()
    {
        var journal = new List<string>();
        var sequence = Tween.Sequence()
            .AppendCallback(() => journal.Add("start@" + Time.FrameCount))
            .AppendInterval(0.5f)
            .Append(A(1f, 0.5f))
            .InsertCallback(0.75f, () => journal.Add("mid@" + Time.FrameCount))
            .AppendCallback(() => journal.Add("end@" + Time.FrameCount));
        // Only the interval and the tween add length, 0.5 + 0.5; callbacks take no time.
        Assert.Equal(1f, sequence.Duration);

        var samples = Sample(4);

        Assert.Equal([0f, 0f, 0.5f, 1f], samples.Select(s => s.A));
        // The callback at time 0 waits for the first frame instead of running when appended.
        Assert.Equal(["start@1", "mid@3", "end@4"], journal);
    }

    [Fact]
    public void RestartLoopRewindsChainedTweensOfOneValueInOrder()
    {
        // 0 -> 1 -> 2 on one value; each loop must start again from 0
        Tween.Sequence().Append(A(1f, 0.5f)).Append(Tween.To(() => _a, v => _a = v, 2f, 0.5f).SetEase(Ease.Linear)).SetLoops(2);

        // The second tween starts from 1. If it were rewound last, it would leave 1 in the field
        // and the second loop would begin from there.
        var samples = Sample(8).Select(s => s.A);

        Assert.Equal([0.5f, 1f, 1.5f, 2f, 0.5f, 1f, 1.5f, 2f], samples);
    }

    [Fact]
    public void YoyoLoopPlaysTheTimelineBackward()
    {
        var done = false;
        Tween.Sequence().Append(A(1f, 0.5f)).Append(B(1f, 0.5f)).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);

        var samples = Sample(8);

        // In the second pass B returns before A, the mirror of the first, and the callback runs
        // only once that pass is over.
        Assert.Equal(
            [(0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (1f, 0.5f), (1f, 0f), (0.5f, 0f), (0f, 0f)],
            samples);
        Assert.True(done);
    }

    [Fact]
    public void NestedSequenceLoopsInsideItsParent()
    {
        // Two loops of half a second fill one second of the parent, so B starts after the fourth
        // frame. Each leg lasts one frame, so only its end is sampled.
        var inner = Tween.Sequence().Append(A(1f, 0.25f)).Append(Tween.To(() => _a, v => _a = v, 0f, 0.25f).SetEase(Ease.Linear)).SetLoops(2);
        Tween.Sequence().Append(inner).Append(B(1f, 0.5f));

        var samples = Sample(6);

        Assert.Equal([(1f, 0f), (0f, 0f), (1f, 0f), (0f, 0f), (0f, 0.5f), (0f, 1f)], samples);
    }

    [Fact]
    public void StartValuesOfFromTweensInsideASequenceApplyAtOnce()
    {
        var t = new SceneObject("card").Transform;
        Tween.Sequence()
            .Insert(0f, t.ScaleXTo(1f, 1.25f).From(0.0001f).SetEase(Ease.OutElastic, 0.025f, 0.75f))
            .Insert(0f, t.ScaleYTo(1f, 1f).From(0.0001f).SetEase(Ease.OutElastic, 0.25f, 0.5f));

        // Checked before a frame has run: From writes its value when called, even for tweens that
        // a sequence will drive.
        Assert.Equal(0.0001f, t.LocalScale.X);
        Assert.Equal(0.0001f, t.LocalScale.Y);
        Assert.Equal(1f, t.LocalScale.Z);

        // Six frames make 1.5 s, past the longer tween's 1.25 s.
        for (var i = 0; i < 6; i++)
        {
            World.Frame(Step);
        }

        Assert.Equal(1f, t.LocalScale.X, 5);
        Assert.Equal(1f, t.LocalScale.Y, 5);
    }

    [Fact]
    public void SequenceIsKilledAndCompletedByItsTarget()
    {
        var fx = new object();
        var journal = new List<string>();
        // The target is set on the sequence, so completing by it counts one item. The jump to the
        // end still runs the callback it passes, ahead of the sequence's own completion.
        Tween.Sequence().Append(A(1f, 1f)).AppendCallback(() => journal.Add("callback")).SetTarget(fx).OnComplete(() => journal.Add("complete"));
        World.Frame(Step);

        Assert.Equal(1, Tweens.Complete(fx));

        Assert.Equal(1f, _a);
        Assert.Equal(["callback", "complete"], journal);
        Assert.Equal(0, Tweens.Kill(fx));
    }

    [Fact]
    public void TweensInsideASequenceAreDrivenOnlyByIt()
    {
        using var log = new LogCapture();
        var inner = A(1f, 1f);
        Tween.Sequence().Append(inner);

        // Both calls are refused with a warning each, which makes the two counted below. Had the
        // delay taken effect, _a would still be 0 after the frame.
        inner.Kill();
        inner.SetDelay(3f);
        World.Frame(Step);

        Assert.True(inner.IsActive);
        Assert.Equal(0.25f, _a, 5);
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Warning));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(inner));
        // An endless tween has no finite length to place on a timeline.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(B(1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void SequenceCannotTakeTweensOnceStarted()
    {
        var sequence = Tween.Sequence().Append(A(1f, 1f));
        // One frame is enough to start the sequence and close it to further tweens.
        World.Frame(Step);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(B(1f, 1f)));
    }

    [Fact]
    public void SequenceOnUnscaledTimeRunsWhilePaused()
    {
        Time.TimeScale = 0f;
        // True selects unscaled time, so two frames still move the value halfway with the time
        // scale at 0.
        Tween.Sequence().Append(A(1f, 1f)).SetUpdate(true);
        Sample(2);
        Assert.Equal(0.5f, _a, 5);
    }

    [Fact]
    public void DelayedCallRunsOnce()
    {
        var calls = 0;
        Tween.Call(0.5f, () => calls++);
        Sample(1);
        Assert.Equal(0, calls);
        // Runs well past the half second to show that the call does not repeat.
        Sample(3);
        Assert.Equal(1, calls);
    }
}
