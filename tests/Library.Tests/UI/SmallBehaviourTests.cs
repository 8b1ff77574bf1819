/*
 * Covers several small components that share no scene: hold and repeat buttons, a counting label,
 * delayed actions, animation event relays, a constant curve, a shader setter and a spinner. Time
 * passes only through World.Frame, so the expected values follow from the number and length of the
 * frames. Components that read their settings on activation are added to an inactive object,
 * configured, and then switched on. The log capture lives as long as the test instance, and engine
 * state is reset around each test.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class SmallBehaviourTests : IDisposable
{
    /// <summary>
    /// Created by the field initialiser, so it is already capturing when the constructor resets the
    /// engine.
    /// </summary>
    private readonly LogCapture _log = new();

    public SmallBehaviourTests() => EngineState.Reset();

    public void Dispose()
    {
        // The reset comes first, so the capture is still in place while the engine is torn down.
        EngineState.Reset();
        _log.Dispose();
    }

    [Fact]
    public void Holding_submits_after_the_first_delay_then_at_each_interval_and_a_repeat_button_brings_its_own_button()
    {
        var hold = new SceneObject("Hold");
        var button = hold.AddComponent<Button>();
        var clicks = new List<float>();
        button.OnClick.AddListener(() => clicks.Add(Time.ElapsedTime));
        var holder = hold.AddComponent<HoldButton>();
        var repeat = new SceneObject("Repeat").AddComponent<RepeatButton>();
        var pointer = new PointerEventData(0);

        // Advances the clock once before the press, so the delay is measured from a time other
        // than the start.
        World.Frame(0.05f);
        holder.OnPointerDown(pointer);
        repeat.OnPointerDown(pointer);
        var pressedAt = Time.ElapsedTime;
        // Twenty frames of 0.05 hold the button for one second.
        for (var i = 0; i < 20; i++)
        {
            World.Frame(0.05f);
        }

        holder.OnPointerUp(pointer);
        // Half a second more after the release would add clicks if the hold were still running,
        // and the count below would exceed four.
        World.Frame(0.5f);

        // With a first click at about 0.65, further ones near 0.75, 0.85 and 0.95 make four within
        // the second.
        Assert.Equal(4, clicks.Count);
        Assert.True(clicks[0] - pressedAt > 0.6f && clicks[0] - pressedAt < 0.66f, "first at " + (clicks[0] - pressedAt));
        for (var i = 1; i < clicks.Count; i++)
        {
            // Clicks can land only on frames, so a gap may be two frames (0.1) or, through
            // rounding, three (0.15).
            Assert.InRange(clicks[i] - clicks[i - 1], 0.0999f, 0.151f);
        }

        // The object was created without a Button, so the repeat button must have added it.
        Assert.NotNull(repeat.SceneObject.GetComponent<Button>());
    }

    [Fact]
    public void A_number_counts_to_its_new_value_with_group_separators()
    {
        var previous = CultureInfo.CurrentCulture;
        // The group separator comes from the current culture; en-US makes it a comma on any
        // machine. The finally block puts the old culture back even when an assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        try
        {
            Font.UseFolder(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));
            var scene = new SceneObject("Counter");
            // Kept inactive until the label has its text, because the counter takes its starting
            // number from the label when it is enabled.
            scene.SetActive(false);
            var label = scene.AddComponent<Label>();
            label.Text = "250";
            var counter = scene.AddComponent<NumberTransition>();
            scene.SetActive(true);

            counter.Change(1000f);
            Assert.Equal("250", label.Text);
            World.Frame(0.25f);
            // Halfway through a linear count of half a second: 250 + 750 * 0.5 = 625.
            Assert.Equal("625", label.Text);
            World.Frame(0.25f);
            Assert.Equal("1,000", label.Text);

            label.Text = "not a number";
            scene.SetActive(false);
            scene.SetActive(true);
            // Enabling again reads the label again, and text that does not parse counts as zero.
            Assert.Equal(0f, counter.Number);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_delayed_action_runs_once_per_start_and_a_delayed_activation_hides_its_target_each_time()
    {
        var scene = new SceneObject("Delay");
        scene.SetActive(false);
        var action = scene.AddComponent<DelayAction>();
        action.AutoPlay = false;
        action.Delay = 0.5f;
        var raised = 0;
        action.Action.AddListener(() => raised++);
        var target = new SceneObject("Target");
        var activation = scene.AddComponent<DelayActivation>();
        activation.Target = target;
        activation.Delay = 0.5f;
        scene.SetActive(true);

        Assert.False(target.ActiveSelf);
        action.StartDelay();
        // A second start while the first is pending must not add a second run; the count of one
        // below depends on it.
        action.StartDelay();
        Assert.True(action.IsRunning);
        // Twelve frames of 0.05 make 0.6 seconds, just past both delays of 0.5.
        for (var i = 0; i < 12; i++)
        {
            World.Frame(0.05f);
        }

        Assert.Equal(1, raised);
        Assert.False(action.IsRunning);
        Assert.True(target.ActiveSelf);

        scene.SetActive(false);
        scene.SetActive(true);
        Assert.False(target.ActiveSelf);
        activation.Delay = 0f;
        // Switching the component off and on starts a new activation. With a delay of zero the
        // target is shown within that call, without a frame.
        activation.Enabled = false;
        activation.Enabled = true;
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void Payload_events_pick_their_data_and_a_wrong_index_is_logged()
    {
        var relay = new SceneObject("Relay").AddComponent<AnimationEventUtils>();
        var got = new List<int>();
        var single = new AnimationEventUtils.IntEventTuple { UseDifferentData = true, Data = 7 };
        single.Event.AddListener(got.Add);
        relay.IntEvents = [single];
        relay.GlobalIntData = 3;
        // Gives the shared value 3 to the entry although it asks for its own data, unlike
        // InvokeIntEventAt below.
        relay.InvokeAllIntEvents();

        var own = new AnimationEventUtils.IntEventTuple { UseDifferentData = true, Data = 7 };
        var shared = new AnimationEventUtils.IntEventTuple { UseDifferentData = false, Data = 9 };
        own.Event.AddListener(got.Add);
        shared.Event.AddListener(got.Add);
        relay.IntEvents = [own, shared, new AnimationEventUtils.IntEventTuple()];
        // Entry 0 uses its own 7 and entry 1 the shared 3. With the shared value switched off,
        // entry 1 falls back to its own 9.
        relay.InvokeIntEventAt(0);
        relay.InvokeIntEventAt(1);
        relay.UseGlobalIntData = false;
        relay.InvokeIntEventAt(1);
        // Valid indexes are 0 to 2. A wrong one raises no event and does not throw, but logs an
        // error naming the call.
        relay.InvokeIntEventAt(5);

        Assert.Equal([3, 7, 3, 9], got);
        Assert.Contains(_log.Entries, e => e.Type == LogType.Error && e.Message.Contains("InvokeIntEventAt(5)"));
    }

    [Fact]
    public void Small_values_and_setters_behave_as_stated()
    {
        var curve = new AnimationCurvePlus { Value = 3f };
        Assert.Equal(3f, curve.Evaluate(-2f));
        Assert.Equal(3f, curve.Evaluate(10f));
        Assert.Equal(3f, curve.Value);

        var scene = new SceneObject("Shader");
        scene.SetActive(false);
        var setter = scene.AddComponent<ShaderFloatPropertySetter>();
        scene.SetActive(true);
        // The object holds nothing but the setter, which therefore disables itself on activation.
        Assert.False(setter.Enabled);

        var spinner = new SceneObject("Spinner").AddComponent<AutoRotate>();
        spinner.RotationSpeed = new Vector3(0f, 90f, 0f);
        for (var i = 0; i < 10; i++)
        {
            World.Frame(0.05f);
        }

        // Ten frames of 0.05 at 90 degrees per second turn it by 45 degrees.
        Assert.Equal(45f, spinner.Transform.LocalEulerAngles.Y, 1);
    }
}
