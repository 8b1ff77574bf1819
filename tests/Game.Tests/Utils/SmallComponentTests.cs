/*
 * Exercises small components and helpers one by one: delayed destruction, repeated sounds, enable
 * logging, mesh counting, animator hashes, stopwatch steps and a stacked layout. Time passes only
 * through World.Frame, so waits are expressed as a number of frames times their length. Where a
 * setting must be in place before a component wakes, its object is built inactive and activated
 * last. CountingSound takes the place of an audio source and counts the plays requested of it.
 */
using System.Numerics;

namespace Game.Tests.Utils;

[Collection("World")]
public sealed class SmallComponentTests : GameDataScope
{
    public SmallComponentTests() => EngineServices.Install();

    /// <summary>
    /// Each row pairs the wait with the frame on which the object must be gone; 0 and -2 act like
    /// 1, so the object survives until the next frame in either case.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void An_auto_destroyed_object_is_gone_after_its_frames(int waitFrames, int framesUntilGone)
    {
        var holder = new SceneObject("Spark");
        // Inactive while the component is added, so that the wait is set before the component is
        // enabled.
        holder.SetActive(false);
        holder.AddComponent<AutoDestroy>().WaitFrameCount = waitFrames;
        holder.SetActive(true);

        for (var frame = 1; frame < framesUntilGone; frame++)
        {
            World.Frame(1f / 60f);
            Assert.False(holder.IsDestroyed, "gone after frame " + frame);
        }

        World.Frame(1f / 60f);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void Autoplay_with_no_interval_plays_every_tenth_of_a_second_from_the_first_wait()
    {
        var holder = new SceneObject("Birds");
        holder.SetActive(false);
        var sound = holder.AddComponent<CountingSound>();
        holder.AddComponent<AutoplayAudioSourcePlus>().Interval = 0f;
        holder.SetActive(true);

        // Four frames make 0.08 s, which is still short of the 0.1 s that replaces an interval of
        // 0.
        for (var i = 0; i < 4; i++)
        {
            World.Frame(0.02f);
        }

        Assert.Equal(0, sound.Plays);
        for (var i = 0; i < 51; i++)
        {
            World.Frame(0.02f);
        }

        // The 55 frames add up to 1.1 s, with plays due at 0.1, 0.2 and so on up to 1.1. Rounding
        // in the summed time may leave the eleventh out.
        Assert.InRange(sound.Plays, 10, 11);
    }

    [Fact]
    public void Autoplay_stops_while_disabled()
    {
        var holder = new SceneObject("Birds");
        var sound = holder.AddComponent<CountingSound>();
        var autoplay = holder.AddComponent<AutoplayAudioSourcePlus>();
        autoplay.Interval = 0.5f;

        autoplay.Enabled = false;
        // Sixty frames make 3 s, time enough for several plays at 0.5 s if the component were
        // running.
        for (var i = 0; i < 60; i++)
        {
            World.Frame(0.05f);
        }

        Assert.Equal(0, sound.Plays);
    }

    [Fact]
    public void Enabling_and_disabling_a_debug_object_writes_its_path()
    {
        var root = new SceneObject("Level");
        var child = new SceneObject("Tower");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.SetActive(false);
        var marker = child.AddComponent<DebugObjectEnable>();
        // Opened after the setup, because the whole message list is compared and must hold just
        // the two switches below.
        using var log = new LogCapture();

        child.SetActive(true);
        child.SetActive(false);

        Assert.Equal(
            ["Tower Enabled | id:" + marker.InstanceId + " | hierarchy:Level/Tower", "Tower Disabled | id:" + marker.InstanceId + " | hierarchy:Level/Tower"],
            log.Messages);
    }

    [Fact]
    public void Mesh_combining_counts_the_listed_objects_or_else_the_whole_hierarchy()
    {
        var root = new SceneObject("Rocks");
        new SceneObject("A").Transform.SetParent(root.Transform, false);
        new SceneObject("B").Transform.SetParent(root.Transform, false);
        var all = root.AddComponent<CombineMeshes>();
        var listed = new SceneObject("Listed").AddComponent<CombineMeshes>();
        listed.ObjectsToCombine = [root];

        World.Frame(1f / 60f);

        // Without a list the component counts its own object and both children, 3 in all; a listed
        // object counts as 1 and its children are not added.
        Assert.Equal(3, all.CombinedCount);
        Assert.Equal(1, listed.CombinedCount);
    }

    [Fact]
    public void Animator_hashes_are_the_hashes_of_their_own_names()
    {
        var fields = typeof(AnimatorHash).GetFields();

        // A field added to AnimatorHash needs both counts raised; the distinct count also catches
        // two names that share a hash.
        Assert.Equal(24, fields.Length);
        Assert.All(fields, f => Assert.Equal(NameHash.Of(f.Name), (int)f.GetValue(null)!));
        Assert.Equal(24, fields.Select(f => (int)f.GetValue(null)!).Distinct().Count());
        Assert.Equal(NameHash.Of("Speed"), AnimatorHash.Speed);
    }

    [Fact]
    public void A_stopwatch_step_before_any_start_starts_it_and_later_steps_count_from_there()
    {
        // The stopwatch is static, so this relies on the state having been reset before the test.
        Assert.False(ZqStopwatch.Stopwatch.IsRunning);
        Assert.Equal(0, ZqStopwatch.Stopwatch.ElapsedTicks);
        var seen = new List<(float Seconds, string Label)>();
        ZqStopwatch.Updated += seen.Add;
        try
        {
            ZqStopwatch.AddStep("Boot");
            ZqStopwatch.AddStep("Content");
        }
        finally
        {
            // The event is static and would keep feeding this list. A new delegate made from the
            // same list and method equals the one added, so the removal finds it.
            ZqStopwatch.Updated -= seen.Add;
        }

        var elapsed = ZqStopwatch.Stopwatch.ElapsedMilliseconds / 1000f;
        Assert.True(ZqStopwatch.Stopwatch.IsRunning);
        Assert.Equal(["Boot", "Content"], seen.Select(step => step.Label));
        Assert.Equal(seen, ZqStopwatch.Steps);
        Assert.InRange(seen[0].Seconds, 0f, seen[1].Seconds);
        Assert.InRange(seen[1].Seconds, seen[0].Seconds, elapsed);
    }

    [Fact]
    public void A_position_stack_runs_z_then_x_then_the_layer()
    {
        var stack = new PositionStack { Count = new PositionStack.Counts(2, 2, 3) };

        Assert.Equal(12, stack.Capacity);
        // The index is z + 3 * (x + 2 * layer) for these counts: 7 is 1 + 3 * (0 + 2), and 11 is 2
        // + 3 * (1 + 2).
        Assert.Equal((0, 1, 1), stack.GetIndexCoordinates(7));
        Assert.Equal((1, 1, 2), stack.GetIndexCoordinates(11));
        AssertNear(new Vector3(1.6f, 0.5f, 1.4f), stack.Size);
        AssertNear(new Vector3(0.375f, 0f, 0.2f), stack.GetLocalPosition(0));
        AssertNear(new Vector3(0.375f, 0.25f, 0.7f), stack.GetLocalPosition(7));

        // The pivot is a fraction of Size that is subtracted from each position: half of 1.6 and
        // of 1.4 gives the 0.8 and 0.7 below.
        stack.Pivot = new Vector3(0.5f, 0f, 0.5f);
        AssertNear(new Vector3(0.375f - 0.8f, 0f, 0.2f - 0.7f), stack.GetLocalPosition(0));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, "expected " + expected + ", got " + actual);

    private sealed class CountingSound : Behaviour, ISoundClipSource
    {
        public int Plays { get; private set; }

        public AudioClip[]? AudioClips { get; set; }

        public void PlayRandomized() => Plays++;
    }
}
