/*
 * Exercises SimpleAnimation on a small figure whose child "Body" is moved by clips made in Clip. A
 * test typically builds the figure with Make, starts or alters states by name or by hash, and
 * advances the clock with World.Frame. It then reads back state handles, the Done event or the
 * messages gathered in _log. World.Frame and the log event are reached through shared types, so
 * the class joins the "World" collection, which xUnit does not run in parallel with itself, and it
 * unhooks its log handler in Dispose.
 */
using System.Numerics;

namespace Library.Tests.Animations;

[Collection("World")]
public sealed class SimpleAnimationTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a message found here was logged during
    /// the current case and not by an earlier one.
    /// </summary>
    private readonly List<LogEntry> _log = [];

    public SimpleAnimationTests()
    {
        // Hooked before the test body runs, so messages logged while Make sets up the figure are
        // caught too.
        Log.MessageLogged += _log.Add;
    }

    protected override void Dispose(bool disposing)
    {
        // A delegate made again from the same list and method compares equal to the one added in
        // the constructor, so this removes exactly that handler. It comes before the base
        // clean-up, whose messages are therefore not collected.
        Log.MessageLogged -= _log.Add;
        base.Dispose(disposing);
    }

    /// <summary>
    /// The two keys hold a time followed by x, y and z. Body rises in a straight line from y = 0 to
    /// y = 1 over the clip's length, so a one-second clip at time 0.25 puts it at y = 0.25.
    /// </summary>
    private static AnimationClip Clip(string name, AnimationWrapMode wrap = AnimationWrapMode.Once, float length = 1f) =>
        AnimationClip.Create(name, wrap, length, new AnimationBinding("Body", AnimatedProperty.Position, CurveInterpolation.Linear, [0f, 0f, 0f, 0f], [length, 0f, 1f, 0f]));

    /// <summary>
    /// Returns an active figure with its states added. The parameter order lets a test name just
    /// the arguments it needs; with none, the component has no states at all.
    /// </summary>
    private static SimpleAnimation Make(bool playAutomatically = false, AnimationClip? defaultClip = null, params (string Name, AnimationClip Clip)[] states)
    {
        var root = new SceneObject("Figure");
        // Kept inactive while it is put together, so that enabling happens once, with
        // PlayAutomatically and Clip already set. Activated earlier, the component would be
        // enabled before it knew its default clip.
        root.SetActive(false);
        // The child's name must match the path in the clip's binding, or the clip would have
        // nothing to move.
        new SceneObject("Body").Transform.SetParent(root.Transform, false);
        root.AddComponent<Animator>();
        var animation = root.AddComponent<SimpleAnimation>();
        animation.PlayAutomatically = playAutomatically;
        animation.Clip = defaultClip;
        root.SetActive(true);
        // Named states go in after activation, so they are added to a component that is already
        // running, unlike the default clip.
        foreach (var (name, clip) in states)
        {
            animation.AddState(clip, name);
        }

        return animation;
    }

    [Fact]
    public void TryPlay_of_an_unknown_hash_answers_false_and_leaves_every_state_stopped()
    {
        var animation = Make(states: [("Walk", Clip("Walk", AnimationWrapMode.Loop))]);
        animation.TryPlay(NameHash.Of("Walk"), 1f);
        World.Frame(0.25f);

        // The refused call is not without effect: Walk was looping until now, and the asserts
        // below find it disabled, rewound to 0 and without weight.
        Assert.False(animation.TryPlay(NameHash.Of("Fly"), 1f));

        var walk = animation.GetState("Walk")!;
        Assert.False(walk.Enabled);
        Assert.Equal(0f, walk.Weight);
        Assert.Equal(0f, walk.Time);
        // The cross-fade forms also answer false for a hash that no state has.
        Assert.False(animation.TryCrossFade(NameHash.Of("Fly"), 0.2f, 1f));
        Assert.False(animation.TryCrossFadeQueued(NameHash.Of("Fly"), 0.2f, 1f, QueueMode.CompleteOthers));
    }

    [Fact]
    public void The_hash_operations_set_the_speed_and_a_cross_fade_to_the_playing_state_restarts_it_at_full_weight()
    {
        var animation = Make(states: [("Attack", Clip("Attack"))]);
        // At speed 2 the second frame adds 0.25 * 2 = 0.5 to the state's time, which is the value
        // expected below.
        animation.TryPlay(NameHash.Of("Attack"), 2f);
        World.Frame(0.25f);
        World.Frame(0.25f);
        // the first frame shows the start; the clock moves from the next one
        Assert.Equal(0.5f, animation.GetState("Attack")!.Time, 1e-5f);

        // Fading from a state to itself has nothing to blend with. The weight is therefore 1 at
        // once despite the 0.3 s fade, while the time returns to 0 and the speed becomes the new
        // 0.5.
        Assert.True(animation.TryCrossFade(NameHash.Of("Attack"), 0.3f, 0.5f));

        var attack = animation.GetState("Attack")!;
        Assert.Equal(0f, attack.Time);
        Assert.Equal(0.5f, attack.Speed);
        Assert.Equal(1f, attack.Weight);
        Assert.True(animation.IsStateEnabled(NameHash.Of("Attack")));
    }

    /// <summary>
    /// The expected height is 0.25 where the pose is applied: two frames of 0.25 s move the clock
    /// once, along a slope of 1 per second. Where the pose is culled, Body stays at 0. The two
    /// CullUpdateTransforms rows differ just in whether something is drawing.
    /// </summary>
    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, false, 0.25f)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, true, 0.25f)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, false, 0f)] // headless: nobody sees the pose
    [InlineData(AnimatorCullingMode.CullCompletely, false, 0f)]
    public void The_clip_poses_the_named_child_while_it_plays_unless_culled_with_nothing_drawn(AnimatorCullingMode culling, bool drawing, float expectedY)
    {
        var animation = Make(states: [("Walk", Clip("Walk", AnimationWrapMode.Loop))]);
        animation.CullingMode = culling;
        animation.TryPlay(NameHash.Of("Walk"), 1f);
        // An empty delegate is enough to count as drawing, since what matters here is whether a
        // drawer is set.
        FrameDrawing.Drawer = drawing ? () => { } : null;
        try
        {
            World.Frame(0.25f);
            World.Frame(0.25f);
        }
        finally
        {
            // The drawer is reached through the type and would outlive this test, so it is cleared
            // even when a frame throws.
            FrameDrawing.Drawer = null;
        }

        Assert.Equal(expectedY, animation.SceneObject.FindByPath("Body")!.Transform.LocalPosition.Y, 1e-5f);
    }

    [Fact]
    public void A_culled_clip_ends_on_the_same_frame_as_one_always_posed_with_nothing_drawn()
    {
        // Plays a fresh figure until Done is raised and returns the number of frames taken. The
        // limit of 60 turns a notification that never comes into a failed range check instead of
        // an endless loop.
        int FramesUntilDone(AnimatorCullingMode culling)
        {
            var animation = Make(states: [("Die", Clip("Die", length: 0.5f))]);
            animation.CullingMode = culling;
            var done = false;
            animation.Done += () => done = true;
            animation.TryPlay(NameHash.Of("Die"), 1f);
            var frames = 0;
            while (!done && frames < 60)
            {
                World.Frame(0.1f);
                frames++;
            }

            return frames;
        }

        var posed = FramesUntilDone(AnimatorCullingMode.AlwaysAnimate);

        // Half a second at 0.1 s per frame is five steps, and the first frame moves no time, which
        // makes about six. The range leaves one frame either way for rounding and for the frame in
        // which the end is noticed.
        Assert.InRange(posed, 5, 7);
        // Culling may skip the pose but not the clock, otherwise game logic waiting for Done would
        // depend on whether the figure is drawn.
        Assert.Equal(posed, FramesUntilDone(AnimatorCullingMode.CullUpdateTransforms));
        Assert.Equal(posed, FramesUntilDone(AnimatorCullingMode.CullCompletely));
    }

    [Fact]
    public void The_done_notification_comes_when_the_last_state_ends_and_again_for_a_later_run()
    {
        var animation = Make(states: [("Die", Clip("Die", length: 0.5f))]);
        var done = 0;
        animation.Done += () => done++;

        animation.TryPlay(NameHash.Of("Die"), 1f);
        // Five frames move the clock by about 1 s, twice the clip's length. The spare frames would
        // reveal a second notification for the same run.
        for (var i = 0; i < 5; i++)
        {
            World.Frame(0.25f);
        }

        Assert.Equal(1, done);
        Assert.False(animation.IsGraphRunning);

        // The graph stopped itself when the last state ended, so this call has to start it again
        // as well as the state. That is checked before a frame runs.
        animation.TryCrossFade(NameHash.Of("Die"), 0f, 1f);
        Assert.True(animation.IsGraphRunning);
        for (var i = 0; i < 5; i++)
        {
            World.Frame(0.25f);
        }

        Assert.Equal(2, done);
    }

    [Fact]
    public void Stopping_everything_raises_no_done_notification()
    {
        // The clip loops, so it cannot end by itself and a notification could come just from the
        // stop.
        var animation = Make(states: [("Walk", Clip("Walk", AnimationWrapMode.Loop))]);
        var done = 0;
        animation.Done += () => done++;
        animation.TryPlay(NameHash.Of("Walk"), 1f);
        World.Frame(0.1f);

        animation.Stop();
        // One more frame gives a notification put off until the next update the chance to show up.
        World.Frame(0.1f);

        Assert.Equal(0, done);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void The_default_clip_plays_when_enabled_and_Play_answers_false_all_the_same()
    {
        var animation = Make(playAutomatically: true, defaultClip: Clip("Idle", AnimationWrapMode.Loop));

        // The clip given before enabling becomes a state named "Default" and starts without a call
        // to Play.
        Assert.True(animation.IsPlayingState("Default"));
        // The answer of Play() therefore cannot be used to tell whether the default clip is
        // running.
        Assert.False(animation.Play());
        Assert.Equal(1, animation.GetClipCount());
    }

    [Fact]
    public void A_duplicate_name_is_refused_with_a_message_and_a_removed_name_can_be_added_again()
    {
        var first = Clip("First");
        var second = Clip("Second");
        var animation = Make(states: [("Hit", first)]);

        // The refusal is a logged error and not an exception; the name keeps its first clip.
        animation.AddState(second, "Hit");
        Assert.Contains(_log, e => e.Type == LogType.Error && e.Message.Contains("Cannot add state with name Hit, because a state with that name already exists", StringComparison.Ordinal));
        Assert.Same(first, animation.GetState("Hit")!.Clip);

        // Taken before the removal on purpose: a handle does not survive its state, and reading it
        // afterwards throws.
        var handle = animation.GetState("Hit")!;
        animation.RemoveState("Hit");
        var error = Assert.Throws<InvalidOperationException>(() => handle.Time);
        Assert.Equal("This StateHandle is not valid", error.Message);

        animation.AddState(second, "Hit");
        Assert.True(animation.TryPlay(NameHash.Of("Hit"), 1f));
        Assert.Same(second, animation.GetState("Hit")!.Clip);
        // The list must follow the removal as well; an entry left behind would show up here as a
        // second "Hit".
        Assert.Equal(["Hit"], animation.EditorStates.Select(s => s.Name));
    }

    /// <summary>
    /// The wording differs between operations, for example the capital in "Rewind" and the comma in
    /// the remove message. The comparison is ordinal, so these texts must match exactly.
    /// </summary>
    [Theory]
    [InlineData("play", "Cannot play state with name Nope because there is no state with that name")]
    [InlineData("crossfade", "Cannot crossfade to state with name Nope because there is no state with that name")]
    [InlineData("queue", "Cannot queue crossfade to state with name Nope because there is no state with that name")]
    [InlineData("blend", "Cannot blend state with name Nope because there is no state with that name")]
    [InlineData("stop", "Cannot stop state with name Nope because there is no state with that name")]
    [InlineData("rewind", "Cannot Rewind state with name Nope because there is no state with that name")]
    [InlineData("remove", "Cannot remove state with name Nope, because a state with that name doesn't exist")]
    public void An_unknown_name_is_reported(string operation, string message)
    {
        var animation = Make();

        // The first four operations also report failure by returning false; for the other three
        // the log is checked alone. An operation without a case here would call nothing and fail
        // at the log check.
        switch (operation)
        {
            case "play": Assert.False(animation.Play("Nope")); break;
            case "crossfade": Assert.False(animation.CrossFade("Nope", 0.1f)); break;
            case "queue": Assert.False(animation.CrossFadeQueued("Nope", 0.1f, QueueMode.CompleteOthers)); break;
            case "blend": Assert.False(animation.Blend("Nope", 1f, 0.1f)); break;
            case "stop": animation.Stop("Nope"); break;
            case "rewind": animation.Rewind("Nope"); break;
            case "remove": animation.RemoveState("Nope"); break;
        }

        Assert.Contains(_log, e => e.Type == LogType.Error && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_of_the_old_animation_system_is_refused()
    {
        var animation = Make();
        var legacy = Clip("OldWalk");
        legacy.Legacy = true;

        var error = Assert.Throws<ArgumentException>(() => animation.AddState(legacy, "Walk"));

        Assert.Equal("Clip OldWalk is marked for the old animation system and cannot be used here.", error.Message);
        // The property setter is a second way in for a clip and must refuse it just as AddState
        // does.
        Assert.Throws<ArgumentException>(() => animation.Clip = legacy);
    }

    [Fact]
    public void State_handles_check_their_values_and_enumerators_see_changes_to_the_table()
    {
        var animation = Make(states: [("A", Clip("A", length: 2f)), ("B", Clip("B"))]);
        var a = animation.GetState("A")!;

        Assert.Equal("Weights cannot be negative", Assert.Throws<ArgumentException>(() => a.Weight = -1f).Message);
        // ArgumentNullException adds the parameter name to its message, so just the start is
        // compared.
        Assert.StartsWith("A null string is not a valid name", Assert.Throws<ArgumentNullException>(() => a.Name = null!).Message, StringComparison.Ordinal);

        // Normalized time is a share of the clip's length: 0.5 of 2 s gives a time of 1 s. Clip A
        // is made 2 s long so that the two values differ.
        a.NormalizedTime = 0.5f;
        Assert.Equal(1f, a.Time);

        // Setting the wrap mode changes nothing: it logs a message and the clip's own mode is
        // still read back.
        a.WrapMode = AnimationWrapMode.Loop;
        Assert.Equal(AnimationWrapMode.Once, a.WrapMode);
        Assert.Contains(_log, e => e.Message.Contains("Not Implemented", StringComparison.Ordinal));

        // Renaming moves the hash lookup too, so the new name plays and the old one is unknown.
        a.Name = "Renamed";
        Assert.True(animation.TryPlay(NameHash.Of("Renamed"), 1f));
        Assert.False(animation.TryPlay(NameHash.Of("A"), 1f));

        using var states = animation.GetStates().GetEnumerator();
        // The enumerator has to be under way before the table changes; the step after the change
        // must then throw instead of returning a state.
        Assert.True(states.MoveNext());
        animation.AddState(Clip("C"), "C");
        Assert.Equal("The collection has been modified, this Enumerator is invalid", Assert.Throws<InvalidOperationException>(() => states.MoveNext()).Message);
    }

    [Fact]
    public void Disabling_stops_every_state_and_the_graph()
    {
        var animation = Make(states: [("Walk", Clip("Walk", AnimationWrapMode.Loop))]);
        animation.TryPlay(NameHash.Of("Walk"), 1f);
        World.Frame(0.1f);

        // No frame follows, so the states and the graph must have stopped by the time the setter
        // returns.
        animation.Enabled = false;

        Assert.False(animation.IsPlaying);
        Assert.False(animation.IsGraphRunning);
    }
}
