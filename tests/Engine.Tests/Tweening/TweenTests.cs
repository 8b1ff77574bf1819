/*
 * Checks the life of single tweens: loops, delays, start values, value types, completion, killing
 * and pooling. A test builds a tween over a captured local or a transform, advances the world with
 * Frames or World.Frame, then compares the value, the handle's state and the callbacks that ran.
 * Tweens is static, so the tests that count active tweens rely on starting with none.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

[Collection("World")]
public sealed class TweenTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// With a linear one-second tween each frame moves exactly a quarter of the way.
    /// </summary>
    private const float Step = 0.25f;

    private static void Frames(int count, float step = Step)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(step);
        }
    }

    /// <summary>
    /// A NaN in the actual value fails here too, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    public void TwoLoopsRestartOrComeBack(LoopType type, float[] expected)
    {
        var value = 0f;
        var completions = 0;
        // The end of a loop is shown in its own frame: the fourth sample is 1, and a restart is
        // first seen as 0.25 in the fifth. The callback must run once for both loops together.
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            World.Frame(Step);
            seen.Add(value);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 43 * 0.25 = 10.75 s. Loop 10 is even, so it runs forward and reads 0.75.
        Frames(43); // ten and three quarters seconds: loop 10, forward again

        Assert.True(tween.IsActive);
        Assert.Equal(0.75f, value, 4);
        Frames(2);
        Assert.Equal(0.75f, value, 4); // loop 11, on its way back
        // At 11.25 s the odd loop has come back from 1 by 0.25, which gives 0.75 again, so the
        // elapsed time is what shows that the tween moved on.
        Assert.Equal(11.25f, tween.Elapsed, 4);
    }

    [Fact]
    public void AwkwardDelaysAndDurationsStillCompleteExactly()
    {
        var value = 0f;
        var inSequence = 0f;
        var completions = 0;
        // in single precision (0.3 + 0.1) - 0.3 falls short of 0.1
        Tween.To(() => value, v => value = v, 3f, 0.1f).SetDelay(0.3f).OnComplete(() => completions++);
        // The same awkward sum, reached through an interval on a timeline instead of a delay.
        Tween.Sequence().AppendInterval(0.3f).Append(Tween.To(() => inSequence, v => inSequence = v, 3f, 0.1f).OnComplete(() => completions++));
        // The limit of 40 frames turns a tween that never ends into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 40 && Tweens.ActiveCount > 0; i++)
        {
            World.Frame(0.1f);
        }

        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(2, completions);
        // Compared without a tolerance: the last write must be the end value itself, not a result
        // close to it.
        Assert.Equal(3f, value);
        Assert.Equal(3f, inSequence);
    }

    [Fact]
    public void DelayWaitsAndTheStartIsReadWhenItEnds()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        World.Frame(Step);
        value = 6f; // changed during the delay: the tween starts from here
        World.Frame(Step);
        Assert.Equal(6f, value);
        Frames(2);

        // Two frames cover half the way from 6 to 10. A start read when the tween was built would
        // give 5.
        Assert.Equal(8f, value, 4);
    }

    [Fact]
    public void FromTweenSetsItsStartAtOnce()
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalScale = new Vector3(2f);

        // The value passed to From replaces the scale of 2 at once, so halfway lies at 0.75,
        // between 0.5 and 1.
        var given = obj.Transform.ScaleTo(1f, 1f).SetEase(Ease.Linear).From(0.5f);
        Near(new Vector3(0.5f), obj.Transform.LocalScale);
        Frames(2);
        Near(new Vector3(0.75f), obj.Transform.LocalScale);

        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Without a value, From swaps the ends: the object jumps to 5 and travels back to the 1 it
        // held, passing 3 halfway.
        obj.Transform.LocalMoveTo(new Vector3(5, 2, 3), 1f).SetEase(Ease.Linear).From();
        Near(new Vector3(5, 2, 3), obj.Transform.LocalPosition);
        Frames(2);
        Near(new Vector3(3, 2, 3), obj.Transform.LocalPosition);
        // The scale tween kept running beside the move, so these two frames completed its fourth
        // quarter.
        Assert.False(given.IsActive);
        Near(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void FromWithAValueOfAnotherTypeIsRefused()
    {
        var obj = new SceneObject("o");
        var tween = obj.Transform.ScaleTo(1f, 1f);
        // A uniform ScaleTo is given one number and takes one number as its start. A Vector3
        // throws, although the scale it drives is a Vector3.
        Assert.Throws<ArgumentException>(() => tween.From(new Vector3(0.5f)));
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        var obj = new SceneObject("o");
        obj.Transform.Position = new Vector3(1, 0, 0);
        // The end becomes (1, 0, 0) + (0, 2, 0); taken as absolute it would lose the 1 on X.
        obj.Transform.MoveTo(new Vector3(0, 2, 0), 1f).SetRelative();
        Frames(4);
        Near(new Vector3(1, 2, 0), obj.Transform.Position);
    }

    [Fact]
    public void IntegersAreRoundedHalfToEven()
    {
        var value = 0;
        var seen = new List<int>();
        // OnUpdate runs after the setter, so the list holds the rounded values. The exact value
        // grows by 0.5 per frame.
        Tween.To(() => value, v => value = v, 4, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(value));
        Frames(8, 0.125f);

        // 0.5 -> 0, 1.5 -> 2, 2.5 -> 2, 3.5 -> 4
        Assert.Equal([0, 1, 2, 2, 2, 3, 4, 4], seen);
    }

    [Fact]
    public void AlphaTweenKeepsTheLiveColourChannels()
    {
        var colour = new Color(1f, 0f, 0f, 0f);
        Tween.ToAlpha(() => colour, c => colour = c, 1f, 1f).SetEase(Ease.Linear);
        World.Frame(Step);
        // Keeps the tween's alpha of 0.25 and changes the rest. A tween that remembered the whole
        // colour from its start would turn it red again in the next frame.
        colour = new Color(0f, 0f, 1f, colour.A); // something else recolours it meanwhile
        World.Frame(Step);

        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), colour);
    }

    [Fact]
    public void ColourTweenInterpolatesEveryChannel()
    {
        var colour = Color.White;
        Tween.To(() => colour, c => colour = c, new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(new Color(0.5f, 0.75f, 1f, 0.5f), colour);
    }

    [Fact]
    public void ValueTweenHandsEveryStepToItsCallback()
    {
        var seen = new List<float>();
        // There is no getter, so the start is given as an argument. The callback first sees 2.5,
        // the value after one frame, and not the 2 itself.
        Tween.Value(2f, 4f, 1f, seen.Add).SetEase(Ease.Linear);
        Frames(4);
        Assert.Equal([2.5f, 3f, 3.5f, 4f], seen);
    }

    [Fact]
    public void RotateToTakesTheShortestWayAndRotateByFullTurns()
    {
        var shortest = new SceneObject("a").Transform;
        shortest.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 is 20 degrees through zero, so halfway is the identity; the long way
        // round would stand at 180.
        shortest.LocalRotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        var spinner = new SceneObject("b").Transform;
        // A full turn ends in the orientation it began with, so blending the two end rotations
        // would not move at all. The half turn checked below shows that the angle itself is
        // followed.
        var spin = spinner.LocalRotateBy(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear).SetLoops(-1);

        Frames(2);
        Assert.Equal(0f, Rotations.Angle(shortest.LocalRotation, Quaternion.Identity), 2);
        Assert.Equal(180f, Rotations.Angle(spinner.LocalRotation, Quaternion.Identity), 2);

        Frames(3); // a quarter into the second turn
        Assert.Equal(90f, Rotations.Angle(spinner.LocalRotation, Quaternion.Identity), 2);
        Assert.True(spin.IsActive);
    }

    [Fact]
    public void QuaternionRotationFollowsTheArc()
    {
        var t = new SceneObject("a").Transform;
        t.RotateTo(Rotations.FromEuler(0, 90, 0), 1f).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(45f, Rotations.Angle(t.Rotation, Quaternion.Identity), 2);
    }

    [Fact]
    public void SpeedBasedDurationFollowsTheDistance()
    {
        var t = new SceneObject("a").Transform;
        // SetSpeedBased turns the 5 from seconds into units per second: 10 / 5 = 2 s, and one
        // frame covers 1.25 units.
        var tween = t.MoveTo(new Vector3(10, 0, 0), 5f).SetSpeedBased().SetEase(Ease.Linear);
        World.Frame(Step);

        Assert.Equal(2f, tween.Duration, 4);
        Near(new Vector3(1.25f, 0, 0), t.Position);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweensAndRunsTheirKillCallback()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var killed = 0;
        var completed = 0;
        a.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnKill(() => killed++).OnComplete(() => completed++);
        a.ScaleTo(3f, 1f).OnKill(() => killed++);
        b.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        World.Frame(Step);

        // Returns the number of tweens stopped. Killing leaves the position where it was, a
        // quarter of the way at 1, and runs no completion callback.
        Assert.Equal(2, a.KillTweens());
        Frames(3);

        Near(new Vector3(1, 0, 0), a.Position);
        Near(new Vector3(4, 0, 0), b.Position);
        Assert.Equal(2, killed);
        Assert.Equal(0, completed);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void CompleteAndKillWritesTheEndAndRunsCompletionThenKill()
    {
        var t = new SceneObject("a").Transform;
        var journal = new List<string>();
        t.MoveTo(new Vector3(8, 0, 0), 2f).SetDelay(1f).OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        var looping = 0f;
        // This tween works through a getter and setter, so SetTarget is what lets Complete(t) find
        // it.
        Tween.To(() => looping, v => looping = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).SetTarget(t);
        // 1.5 s in, the move is past its one-second delay but well short of its end.
        Frames(6); // the looping one is on its way back, in its second loop

        Assert.Equal(2, Tweens.Complete(t));

        Near(new Vector3(8, 0, 0), t.Position);
        Assert.Equal(["complete", "kill"], journal);
        Assert.Equal(0f, looping); // the end of its current (backward) loop
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingWithoutCallbacksWritesTheEndButSkipsTheCompletion()
    {
        var t = new SceneObject("a").Transform;
        var journal = new List<string>();
        t.MoveTo(new Vector3(8, 0, 0), 2f).OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        Frames(2);

        // Only the completion callback is skipped; the end value is still written and the kill
        // callback still runs.
        Assert.Equal(1, Tweens.Complete(t, withCallbacks: false));

        Near(new Vector3(8, 0, 0), t.Position);
        Assert.Equal(["kill"], journal);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillByIdMatchesByEquality()
    {
        var value = 0f;
        // Joining a string and an int happens at run time, so the id is a different string object
        // from the literal below and a match by reference would fail.
        Tween.To(() => value, v => value = v, 1f, 1f).SetId("fade" + 1);
        Assert.Equal(1, Tweens.KillById("fade1"));
        Assert.Equal(0, Tweens.KillById("fade1"));
    }

    [Fact]
    public void LinkedTweenDiesWithItsObject()
    {
        var owner = new SceneObject("owner");
        var value = 0f;
        var killed = false;
        // Four seconds is far longer than the four frames run here, so the tween cannot end by
        // itself.
        var tween = Tween.To(() => value, v => value = v, 1f, 4f).SetLink(owner).OnKill(() => killed = true);
        World.Frame(Step);
        owner.SetActive(false);
        World.Frame(Step);
        Assert.True(tween.IsActive); // deactivation does not stop it

        EngineObject.Destroy(owner);
        World.Frame(Step);
        // Read after the frame that follows the destruction; one more frame must not change it.
        var frozen = value;
        World.Frame(Step);

        Assert.False(tween.IsActive);
        Assert.True(killed);
        Assert.Equal(frozen, value);
    }

    [Fact]
    public void TweenOfADestroyedTransformStops()
    {
        var obj = new SceneObject("o");
        // No link is set: losing the transform it moves is enough to end the tween on the next
        // frame.
        var tween = obj.Transform.MoveTo(Vector3.One, 1f);
        EngineObject.DestroyImmediate(obj);
        World.Frame(Step);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void UnscaledTweensRunAtTimeScaleZero()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // The time scale is changed after both tweens exist, so it must be applied while they run
        // and not only when they are built.
        Time.TimeScale = 0f;
        Frames(2);

        Assert.Equal(0.5f, unscaled, 5);
        Assert.True(scaled <= 0f);
    }

    /// <summary>
    /// Overwrites Value after each update, so what a test reads shows whether the tween or this
    /// behaviour wrote last.
    /// </summary>
    private sealed class AfterFrameWriter : Behaviour
    {
        public float Value;

        protected override void OnAfterUpdate() => Value = -1f;
    }

    [Fact]
    public void AfterFrameTweensAdvanceAfterTheAfterFrameCallbacks()
    {
        var writer = new SceneObject("w").AddComponent<AfterFrameWriter>();
        World.Frame(Step);
        // In an earlier stage the behaviour would overwrite the tween's value and the test would
        // read -1.
        Tween.Value(0f, 1f, 1f, v => writer.Value = v).SetEase(Ease.Linear).SetUpdate(TweenStage.AfterFrame);
        World.Frame(Step);

        // written after the behaviour's own write of -1
        Assert.Equal(0.25f, writer.Value, 5);
    }

    [Fact]
    public void RewindRestoresTheStartAndPauses()
    {
        var t = new SceneObject("a").Transform;
        var tween = t.MoveTo(new Vector3(4, 0, 0), 1f);
        Frames(2);
        Assert.Equal(1, Tweens.Rewind(t));

        Near(Vector3.Zero, t.Position);
        Assert.True(tween.IsActive);
        // A rewound tween stays active but paused, so the next two frames leave it at the start
        // until Play is called.
        Assert.False(tween.IsPlaying);
        Frames(2);
        Near(Vector3.Zero, t.Position);

        tween.Play();
        // Four frames are the whole second, so the tween runs again from its start and not from
        // the halfway point it had reached.
        Frames(4);
        Near(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndKillsOnlyItsTween()
    {
        using var log = new LogCapture();
        var a = 0f;
        var b = 0f;
        var faulty = Tween.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("bad step"));
        var healthy = Tween.To(() => b, v => b = v, 1f, 1f);
        Frames(2);

        Assert.False(faulty.IsActive);
        Assert.True(healthy.IsActive);
        // Single also proves that the callback threw once in two frames, so the tween was stopped
        // after the first failure.
        Assert.Contains("bad step", Assert.Single(log.Exceptions).Message);
    }

    [Fact]
    public void TweenMadeDuringAPassWaitsForTheNextFrame()
    {
        var first = 0f;
        var second = 0f;
        // The second tween is created while the first is being advanced. It gets no time from that
        // frame, and the next one moves it by a normal full step.
        Tween.To(() => first, v => first = v, 1f, 0.25f).OnComplete(() => Tween.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));
        World.Frame(Step);
        Assert.Equal(0f, second);
        World.Frame(Step);
        Assert.Equal(0.25f, second, 5);
    }

    [Fact]
    public void PoolGrowsPastItsCapacityAndStaleHandlesStayInert()
    {
        // 100 tweens more than the pool holds, so it has to grow while earlier ones are still
        // running.
        var values = new float[Tweens.Capacity + 100];
        var handles = new Tween[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop has one shared i, which would be past the end of the array when the
            // lambdas run, so each needs its own copy.
            var index = i;
            handles[i] = Tween.To(() => values[index], v => values[index] = v, 1f, 0.5f);
        }

        Frames(2);
        Assert.All(values, v => Assert.Equal(1f, v));
        Assert.All(handles, h => Assert.False(h.IsActive));

        var value = 0f;
        var fresh = Tween.To(() => value, v => value = v, 1f, 1f);
        // The new tween reuses the slot of a finished one, so an old handle names the same slot.
        // The kills below must recognise that the handle is out of date and leave the new tween
        // alone.
        Assert.Contains(handles, h => h.Slot == fresh.Slot);
        foreach (var stale in handles)
        {
            stale.Kill();
        }

        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void CapacityCanBeSetUpFront()
    {
        Tweens.SetCapacity(1000, 300);
        // Capacity is expected to cover both arguments together, 1000 + 300.
        Assert.True(Tweens.Capacity >= 1300);
    }
}
