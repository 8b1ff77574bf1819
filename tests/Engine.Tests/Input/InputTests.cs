/*
 * Checks how input fed between frames is turned into per-frame state. Tests call the feeding
 * methods such as PressKey, SetMousePosition or AddTouch, run World.Frame, and then read the
 * results; a fed change is expected to show in the frame that follows it. Down and up flags, typed
 * text, scroll and movement last for one frame, while held state lasts until release or a world
 * reset. The left mouse button also acts as a finger when no touches are fed.
 */
using System.Numerics;

namespace Engine.Tests.Input;

[Collection("World")]
public sealed class InputTests : FreshStateTest<EngineState>
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_key_reads_down_for_one_frame_held_until_released_then_up_for_one_frame()
    {
        var seen = new List<string>();
        // Runs one frame and records down/held/up as a single string, so a whole key life cycle
        // can be compared at once.
        void Frame()
        {
            World.Frame(Dt);
            seen.Add($"{Engine.Input.GetKeyDown(KeyCode.Space)}/{Engine.Input.GetKey(KeyCode.Space)}/{Engine.Input.GetKeyUp(KeyCode.Space)}");
        }

        Engine.Input.PressKey(KeyCode.Space);
        Frame();
        Frame();
        Engine.Input.ReleaseKey(KeyCode.Space);
        Frame();
        Frame();

        // The press is seen as down in frame one only, the key stays held through frame two, and
        // the release shows as up in frame three and is gone in frame four.
        Assert.Equal(["True/True/False", "False/True/False", "False/False/True", "False/False/False"], seen);
    }

    [Fact]
    public void A_click_between_two_frames_still_reads_as_down_and_up()
    {
        Engine.Input.PressMouseButton(MouseButton.Left);
        Engine.Input.ReleaseMouseButton(MouseButton.Left);
        // Press and release both fall before this frame, so reading the final button state alone
        // would miss the click. Both edges must be reported while the button itself reads as not
        // held.
        World.Frame(Dt);

        Assert.True(Engine.Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Engine.Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(Engine.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void Behaviours_see_the_input_of_their_frame()
    {
        var reader = new SceneObject("Reader").AddComponent<KeyReader>();

        Engine.Input.PressKey(KeyCode.Return);
        World.Frame(Dt);
        World.Frame(Dt);

        // The behaviour reads the key inside its own update, so true in the first frame means the
        // input was brought up to date before updates ran.
        Assert.Equal([true, false], reader.Downs);
    }

    [Fact]
    public void The_left_button_drives_finger_zero_through_its_phases()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        void Frame()
        {
            World.Frame(Dt);
            // Frames without a touch add nothing, so the list holds only frames in which the
            // finger existed.
            if (Engine.Input.TouchCount == 1)
            {
                var touch = Engine.Input.GetTouch(0);
                Assert.Equal(0, touch.FingerId);
                phases.Add((touch.Phase, touch.Position, touch.DeltaPosition));
            }
        }

        Engine.Input.SetMousePosition(new Vector2(10f, 20f));
        Frame();
        // Moving the mouse with no button held makes no finger.
        Assert.Empty(phases);

        Engine.Input.PressMouseButton(MouseButton.Left);
        Frame();
        Engine.Input.SetMousePosition(new Vector2(15f, 20f));
        Frame();
        Frame();
        Engine.Input.ReleaseMouseButton(MouseButton.Left);
        Frame();
        Frame();

        // The press frame begins at the current position with no delta. The move from x 10 to 15
        // gives a delta of 5, the next frame has no movement and is stationary, and the release
        // frame ends it. The sixth frame has no finger, which leaves four entries from six frames.
        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(10f, 20f), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(15f, 20f), new Vector2(5f, 0f)),
                (TouchPhase.Stationary, new Vector2(15f, 20f), Vector2.Zero),
                (TouchPhase.Ended, new Vector2(15f, 20f), Vector2.Zero),
            ],
            phases);
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void A_tap_between_two_frames_begins_and_then_ends_on_the_next_frame()
    {
        Engine.Input.SetMousePosition(new Vector2(5f, 5f));
        Engine.Input.PressMouseButton(MouseButton.Left);
        Engine.Input.ReleaseMouseButton(MouseButton.Left);

        // A touch has one phase per frame, so a tap that was over before the first frame is spread
        // across two: Began now, Ended in the next, and no touch in the third.
        World.Frame(Dt);
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        World.Frame(Dt);
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
        World.Frame(Dt);
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void Fed_touches_replace_the_mouse_finger_for_their_frame()
    {
        // The held button would give one finger with id 0. Two touches are fed as well, and a
        // count of 2 rather than 3 shows that the mouse finger is left out.
        Engine.Input.PressMouseButton(MouseButton.Left);
        Engine.Input.AddTouch(new Touch(3, new Vector2(1f, 2f), Vector2.Zero, TouchPhase.Began));
        Engine.Input.AddTouch(new Touch(4, new Vector2(7f, 8f), Vector2.Zero, TouchPhase.Began));

        World.Frame(Dt);

        Assert.Equal(2, Engine.Input.TouchCount);
        Assert.Equal(4, Engine.Input.GetTouch(1).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(2));
    }

    [Fact]
    public void Text_wheel_and_mouse_movement_count_for_one_frame()
    {
        Engine.Input.SetMousePosition(new Vector2(100f, 100f));
        // This frame settles the starting position, so the delta measured below begins at (100,
        // 100) and not at wherever the mouse was before.
        World.Frame(Dt);

        Engine.Input.AddCharacter('h');
        // The backspace is a control character and must not reach InputString, which is why "hi"
        // is expected from three characters.
        Engine.Input.AddCharacter('\b');
        Engine.Input.AddCharacter('i');
        Engine.Input.AddScroll(new Vector2(0f, 1f));
        Engine.Input.AddScroll(new Vector2(0f, 0.5f));
        Engine.Input.SetMousePosition(new Vector2(130f, 90f));
        World.Frame(Dt);

        Assert.Equal("hi", Engine.Input.InputString);
        // Scrolls within a frame add up, 1 + 0.5 = 1.5. Movement is the difference from the last
        // frame's position: 130 - 100 = 30 and 90 - 100 = -10.
        Assert.Equal(new Vector2(0f, 1.5f), Engine.Input.MouseScrollDelta);
        Assert.Equal(new Vector2(30f, -10f), Engine.Input.MouseDelta);

        World.Frame(Dt);
        Assert.Equal(string.Empty, Engine.Input.InputString);
        Assert.Equal(Vector2.Zero, Engine.Input.MouseScrollDelta);
        Assert.Equal(Vector2.Zero, Engine.Input.MouseDelta);
    }

    [Fact]
    public void A_world_reset_forgets_held_keys()
    {
        Engine.Input.PressKey(KeyCode.A);
        World.Frame(Dt);
        Assert.True(Engine.Input.AnyKey);

        // The key is never released, so without the reset it would still read as held in the next
        // frame.
        World.Reset();
        World.Frame(Dt);

        Assert.False(Engine.Input.GetKey(KeyCode.A));
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetMouseButton(3));
    }

    /// <summary>
    /// Records the key's down flag once per update, so the list index matches the frame number.
    /// </summary>
    private sealed class KeyReader : Behaviour
    {
        public List<bool> Downs { get; } = [];

        protected override void OnUpdate() => Downs.Add(Engine.Input.GetKeyDown(KeyCode.Return));
    }
}
