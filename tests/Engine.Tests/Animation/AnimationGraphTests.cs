/*
 * Exercises the path from clip to scene: a ClipNode samples a clip, a MixerNode weighs its inputs,
 * and the graph writes the result to the objects under its Animator. Tests either call Evaluate
 * directly with node times set by hand, or call Play and let World.Frame advance them. World, Log
 * and AnimationSystem are shared static state, so the class joins the "World" collection, whose
 * classes xUnit does not run in parallel.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

[Collection("World")]
public sealed class AnimationGraphTests : FreshStateTest<EngineState>
{
    private readonly List<LogEntry> _log = [];

    public AnimationGraphTests()
    {
        // The event is static and would keep this instance alive and listening, so Dispose removes
        // the handler. Removal works because two delegates on the same list and method compare
        // equal.
        Log.MessageLogged += _log.Add;
    }

    protected override void Dispose(bool disposing)
    {
        Log.MessageLogged -= _log.Add;
        base.Dispose(disposing);
    }

    /// <summary>
    /// Builds a clip with two keys of four numbers, a time followed by x, y and z, so Y climbs
    /// linearly from 0 at 0 s to toY at 1 s.
    /// </summary>
    private static AnimationClip Rise(string name, float toY, AnimationWrapMode wrap = AnimationWrapMode.Once) =>
        AnimationClip.Create(name, wrap, 1f, new AnimationBinding("Arm", AnimatedProperty.Position, CurveInterpolation.Linear, [0f, 0f, 0f, 0f], [1f, 0f, toY, 0f]));

    private static (Animator Animator, Transform Arm) Figure(Vector3 armRest)
    {
        var root = new SceneObject("Figure");
        var animator = root.AddComponent<Animator>();
        // The name has to match the binding in Rise, which finds its target by name below the
        // animator's object.
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        arm.Transform.LocalPosition = armRest;
        return (animator, arm.Transform);
    }

    [Theory]
    // weights of two clips (at 1 s: y 4 and y 8) over a rest height of 10
    [InlineData(0.25f, 0.75f, 7f)]
    [InlineData(1f, 1f, 6f)]
    [InlineData(0.25f, 0.25f, 8f)]
    [InlineData(0f, 0.5f, 9f)]
    public void Clips_blend_by_weight_and_the_rest_pose_fills_what_the_weights_leave(float weightA, float weightB, float expectedY)
    {
        var (animator, arm) = Figure(new Vector3(0f, 10f, 0f));
        var graph = AnimationGraph.Create("blend");
        var mixer = new MixerNode(graph, 2);
        var a = new ClipNode(graph, Rise("A", 4f)) { Time = 1 };
        var b = new ClipNode(graph, Rise("B", 8f)) { Time = 1 };
        mixer.Connect(a, 0, weightA);
        mixer.Connect(b, 1, weightB);
        graph.SetOutput(animator, mixer);

        graph.Evaluate();

        // Weights 0.25 and 0.75 give 1 + 6 = 7. Weights summing to 2 are normalised, (4 + 8) / 2 =
        // 6. A sum of 0.5 leaves half to the rest height: 1 + 2 + 5 = 8, and 0 + 4 + 5 = 9.
        Assert.Equal(expectedY, arm.LocalPosition.Y, 1e-4f);
    }

    [Fact]
    public void A_channel_no_clip_drives_this_frame_keeps_its_value()
    {
        var (animator, arm) = Figure(new Vector3(0f, 10f, 0f));
        var graph = AnimationGraph.Create("idle");
        var mixer = new MixerNode(graph, 1);
        mixer.Connect(new ClipNode(graph, Rise("A", 4f)) { Time = 1 }, 0, 0f);
        graph.SetOutput(animator, mixer);
        // Moved after SetOutput and away from the rest height of 10, so a graph that wrote the
        // rest pose back at zero total weight would be caught.
        arm.LocalPosition = new Vector3(0f, 3f, 0f);

        graph.Evaluate();

        Assert.Equal(3f, arm.LocalPosition.Y);
    }

    [Fact]
    public void A_playing_graph_moves_with_game_time_and_a_paused_node_holds()
    {
        var (animator, arm) = Figure(Vector3.Zero);
        var graph = AnimationGraph.Create("run");
        var mixer = new MixerNode(graph, 2);
        // IsDone is checked against this duration; the clip itself goes on holding its last key.
        var moving = new ClipNode(graph, Rise("A", 4f)) { Duration = 1 };
        var held = new ClipNode(graph, Rise("B", 8f));
        held.Pause();
        mixer.Connect(moving, 0, 1f);
        mixer.Connect(held, 1, 0f);
        graph.SetOutput(animator, mixer);
        graph.Play();

        // 30 frames of 1/60 s make 0.5 s, halfway up the climb to 4.
        for (var i = 0; i < 30; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.Equal(0.5, moving.Time, 1e-4);
        Assert.Equal(0.0, held.Time);
        Assert.Equal(2f, arm.LocalPosition.Y, 1e-3f);
        Assert.False(moving.IsDone);

        // One frame more than the remaining half second needs, so rounding in the summed steps
        // cannot leave the time just short of 1.
        for (var i = 0; i < 31; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.True(moving.IsDone);
        Assert.Equal(4f, arm.LocalPosition.Y, 1e-4f);
    }

    [Fact]
    public void Only_playing_graphs_with_an_enabled_animator_are_evaluated_and_reset_destroys_them()
    {
        var (animator, _) = Figure(Vector3.Zero);
        var graph = AnimationGraph.Create("gate");
        var node = new ClipNode(graph, Rise("A", 4f));
        graph.SetOutput(animator, node);

        // The graph has an output but was not played, so the frame must leave its node at 0.
        World.Frame(0.1f);
        Assert.Equal(0.0, node.Time);

        graph.Play();
        animator.Enabled = false;
        World.Frame(0.1f);
        Assert.Equal(0.0, node.Time);

        animator.Enabled = true;
        World.Frame(0.1f);
        Assert.Equal(0.1, node.Time, 1e-5);

        World.Reset();
        Assert.False(graph.IsValid);
        Assert.False(node.IsValid);
        Assert.Equal(0, AnimationSystem.Instance.GraphCount);
    }

    [Fact]
    public void A_binding_to_a_missing_child_is_skipped_with_one_warning()
    {
        var root = new SceneObject("Bare");
        var animator = root.AddComponent<Animator>();
        var graph = AnimationGraph.Create("missing");
        graph.SetOutput(animator, new ClipNode(graph, Rise("A", 4f)));

        // Evaluated twice, because a warning raised on each evaluation would pass after a single
        // call.
        graph.Evaluate();
        graph.Evaluate();

        var warning = Assert.Single(_log, e => e.Type == LogType.Warning);
        Assert.Contains("Animation clip 'A' animates objects that 'Bare' does not have", warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(CurveInterpolation.Step, 0.75f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.15625f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 5f, 1f)]
    public void Curves_run_between_their_keys_and_hold_past_the_ends(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve(interpolation, new Vector2(0f, 0f), new Vector2(1f, 1f));

        // Smooth follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Step keeps the
        // value of the key before, hence 0 at 0.75.
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }
}
