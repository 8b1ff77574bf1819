/*
 * Checks the animators that turn elapsed time into a normalised value and apply it to sprites,
 * colours, positions and rotations. The base class runs the clock and calls OnUpdate; a probe
 * records those calls to test the timing alone, and the other tests look at the animated object.
 * Enabling an animator starts its clock and writes a first value at once, so the tests configure
 * it while it is disabled or its object is inactive. Engine state is static and is reset around
 * each test.
 */
using System.Numerics;
using Engine;
using Library;
using Library.Tests.UI;

namespace Library.Tests.FX;

[Collection("World")]
public sealed class OverTimeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the reset runs before and, through Dispose,
    /// after each one.
    /// </summary>
    public OverTimeTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    // seconds after enabling -> the value written then (null: nothing written that frame)
    public static TheoryData<string, float[], float?[]> Cycles => new()
    {
        { "loop", [0.5f, 1f, 2f, 2.5f], [0.25f, 0.5f, 1f, 0.25f] },
        { "sleep", [1f, 2f, 2.5f, 3f, 3.5f], [0.5f, 1f, null, null, 0.25f] },
        { "ping-pong", [1f, 2f, 3f], [0.5f, 1f, 0.5f] },
        { "offset", [0.5f, 2f, 3f], [-0.75f, 0f, 0.5f] },
        { "once", [1f, 2f, 2.5f, 3f], [0.5f, 1f, null, null] },
    };

    /// <summary>
    /// With a duration of 2 s, 0.5 s gives 0.25, and 2 s still gives 1 rather than wrapping to 0. A
    /// sleep of 1 s makes the cycle 3 s long, so 3.5 s is again 0.25. Ping-pong spends half its 4 s
    /// going up and half coming back. An offset of 2 s lets time start below zero: (0.5 - 2) / 2 =
    /// -0.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_clock_becomes_normalised_time(string kind, float[] times, float?[] expected)
    {
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        // Adding the component has already started it with default settings, so it is stopped
        // here, and whatever it recorded is cleared before the real start.
        probe.Enabled = false;
        probe.Duration = kind == "ping-pong" ? 4f : 2f;
        probe.SleepDuration = kind == "sleep" ? 1f : -1f;
        probe.PingPong = kind == "ping-pong";
        probe.StartTimeOffset = kind == "offset" ? 2f : -1f;
        probe.Loop = kind != "once";
        probe.Values.Clear();
        probe.Enabled = true;
        Assert.Single(probe.Values);

        var now = 0f;
        for (var i = 0; i < times.Length; i++)
        {
            // in small steps so the clock lands exactly on each time
            while (now < times[i] - 0.0001f)
            {
                // Cleared before each step, so that the list holds just what the last frame wrote.
                probe.Values.Clear();
                World.Frame(0.25f);
                now += 0.25f;
            }

            if (expected[i] is { } value)
            {
                Assert.True(probe.Values.Count == 1, kind + " at " + times[i] + ": " + probe.Values.Count + " writes");
                Assert.Equal(value, probe.Values[0], 3);
            }
            else
            {
                Assert.Empty(probe.Values);
            }
        }

        // A run without looping switches its own component off at the end.
        Assert.Equal(kind != "once", probe.Enabled);
    }

    [Fact]
    public void Random_phases_differ_and_a_sprite_flip_book_holds_its_last_frame()
    {
        GlobalRandom.InitState(3);
        var first = new SceneObject("A").AddComponent<Probe>();
        first.StartTime = BaseOverTime.StartTimeMode.Randomized;
        first.Enabled = false;
        var second = new SceneObject("B").AddComponent<Probe>();
        second.StartTime = BaseOverTime.StartTimeMode.Randomized;
        second.Enabled = false;
        // Switching off and on again restarts both probes, this time with the random start mode in
        // force; the last recorded value is the one from that restart.
        first.Enabled = true;
        second.Enabled = true;
        Assert.NotEqual(first.Values[^1], second.Values[^1]);

        var canvas = UiTestCanvas.Root();
        // The object stays inactive until the sprites and the duration are set, so the flip book
        // starts with complete data.
        var rect = UiTestCanvas.Element(canvas, "Icon", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), active: false);
        var image = rect.SceneObject.AddComponent<Image>();
        var book = rect.SceneObject.AddComponent<SpriteOverTime>();
        var frames = Enumerable.Range(0, 4).Select(i => Sprite.Create("f" + i, Texture.White)).ToList();
        book.Sprites.AddRange(frames);
        book.Duration = 1f;
        rect.SceneObject.SetActive(true);
        Assert.Same(frames[0], image.Sprite);

        // At 0.99 s the position is 0.99 × 4 = 3.96, in the last of four sprites. At 1 s it would
        // be index 4, past the end of the list, so the last sprite has to be held.
        World.Frame(0.99f);
        Assert.Same(frames[3], image.Sprite);
        World.Frame(0.01f);
        Assert.Same(frames[3], image.Sprite);
    }

    /// <summary>
    /// Without a graphic to colour, the component destroys itself while it is being added.
    /// </summary>
    [Fact]
    public void A_colour_animator_needs_a_target_and_follows_its_canvas()
    {
        var lonely = new SceneObject("Lonely").AddComponent<ColorOverTime>();
        Assert.True(lonely.IsDestroyed);

        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        screen.Enabled = false;
        var canvas = screen.SceneObject.AddComponent<Canvas>();
        Font.UseFolder(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));
        var rect = UiTestCanvas.Element(canvas, "Marker", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), active: false);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.Blue;
        var animator = rect.SceneObject.AddComponent<ColorOverTime>();
        animator.Gradient = new Gradient(new GradientKey { Time = 0f, Color = Color.Red }, new GradientKey { Time = 1f, Color = Color.Green });
        rect.SceneObject.SetActive(true);

        // The screen is off, so activating the object neither starts the animator nor touches the
        // image colour.
        Assert.False(animator.Enabled);
        Assert.Equal(Color.Blue, image.Color);

        screen.Enabled = true;
        Assert.True(animator.Enabled);
        Assert.Equal(Color.Red, image.Color);

        // Switching the screen off stops the animator, which puts back the colour the image had
        // before.
        screen.Enabled = false;
        Assert.Equal(Color.Blue, image.Color);
    }

    /// <summary>
    /// Halfway through, the curves give 5 and 10, added to the starting pose: 2 + 5 = 7 and 30 + 10
    /// = 40. X and Z keep their values as their updates are not switched on.
    /// </summary>
    [Fact]
    public void Position_and_rotation_animators_add_to_the_pose_they_started_from_and_restore_it()
    {
        var target = new SceneObject("Target");
        target.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        target.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // Inactive while the animators are added, so they take their starting pose on activation,
        // with the curves already set.
        target.SetActive(false);
        var position = target.AddComponent<PositionOverTime>();
        position.UpdateY = true;
        position.YOverTime = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        position.Duration = 1f;
        var rotation = target.AddComponent<RotationOverTime>();
        rotation.UpdateY = true;
        rotation.YOverTime = AnimationCurve.Linear(0f, 0f, 1f, 20f);
        rotation.Duration = 1f;
        target.SetActive(true);

        World.Frame(0.5f);

        Assert.Equal(new Vector3(1f, 7f, 3f), target.Transform.LocalPosition);
        Assert.Equal(40f, target.Transform.LocalEulerAngles.Y, 2);

        position.Enabled = false;
        rotation.Enabled = false;
        Assert.Equal(new Vector3(1f, 2f, 3f), target.Transform.LocalPosition);
        Assert.Equal(30f, target.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// Keeps the raw normalised times in call order, so a test can check both the values and how
    /// often they were written.
    /// </summary>
    private sealed class Probe : BaseOverTime
    {
        public List<float> Values { get; } = [];

        protected override void OnUpdate(float normalizedTime) => Values.Add(normalizedTime);
    }
}
