using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Mouse, keyboard, typed text and touches as seen by the current frame. Hosts (and tests) feed
/// events at any time between frames; the frame's input stage makes them visible for that whole
/// frame: a key pressed between frames reads as down for exactly one frame and as held until it
/// is released. Positions are pixels from the top-left of the screen, y down. Unless real touches
/// are fed, the left mouse button acts as finger 0.
/// </summary>
public static class Input
{
    private const int MaxTouches = 10;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private static readonly ButtonStates Keys = new(KeyCount);
    private static readonly ButtonStates Buttons = new(MouseButton.Count);
    private static readonly StringBuilder PendingText = new();
    private static readonly Touch[] PendingTouches = new Touch[MaxTouches];
    private static readonly Touch[] FrameTouches = new Touch[MaxTouches];
    private static readonly MouseTouch EmulatedTouch = new();

    private static Vector2 _pendingMousePosition;
    private static bool _hasMousePosition;
    private static Vector2 _pendingScroll;
    private static int _pendingTouchCount;

    private static Vector2 _mousePosition;
    private static Vector2 _mouseDelta;
    private static Vector2 _scroll;
    private static string _inputString = string.Empty;
    private static int _touchCount;

    internal static IFrameSystem Stage { get; } = new InputStage();

    /// <summary>Whether the left mouse button stands in for a finger when no real touches arrive.</summary>
    public static bool SimulateTouchesWithMouse { get; set; } = true;

    public static Vector2 MousePosition => _mousePosition;

    /// <summary>How far the mouse moved since the previous frame, in pixels.</summary>
    public static Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel movement this frame; y is positive when the wheel turns away from the user.</summary>
    public static Vector2 MouseScrollDelta => _scroll;

    /// <summary>The characters typed this frame, in order; empty when none.</summary>
    public static string InputString => _inputString;

    public static int TouchCount => _touchCount;

    /// <summary>Whether this frame's touch is the left mouse button standing in for a finger.</summary>
    public static bool TouchIsEmulated { get; private set; }

    public static bool AnyKey => Keys.AnyHeld || Buttons.AnyHeld;

    public static bool AnyKeyDown => Keys.AnyDown || Buttons.AnyDown;

    public static bool GetKey(KeyCode key) => Keys.Held(Index(key));

    public static bool GetKeyDown(KeyCode key) => Keys.Down(Index(key));

    public static bool GetKeyUp(KeyCode key) => Keys.Up(Index(key));

    /// <summary>Whether a mouse button is held; see <see cref="MouseButton"/>.</summary>
    public static bool GetMouseButton(int button) => Buttons.Held(ButtonIndex(button));

    public static bool GetMouseButtonDown(int button) => Buttons.Down(ButtonIndex(button));

    public static bool GetMouseButtonUp(int button) => Buttons.Up(ButtonIndex(button));

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "There are " + _touchCount + " touches this frame.");
        }

        return FrameTouches[index];
    }

    // ---- fed by the host ----

    public static void SetMousePosition(Vector2 position)
    {
        _pendingMousePosition = position;
        if (!_hasMousePosition)
        {
            _hasMousePosition = true;
            _mousePosition = position;
        }
    }

    public static void PressMouseButton(int button) => Buttons.Press(ButtonIndex(button));

    public static void ReleaseMouseButton(int button) => Buttons.Release(ButtonIndex(button));

    public static void PressKey(KeyCode key) => Keys.Press(Index(key));

    public static void ReleaseKey(KeyCode key) => Keys.Release(Index(key));

    public static void AddScroll(Vector2 delta) => _pendingScroll += delta;

    /// <summary>A typed character (a surrogate pair arrives as two calls).</summary>
    public static void AddCharacter(char character)
    {
        // control characters are editing keys, not text
        if (!char.IsControl(character))
        {
            PendingText.Append(character);
        }
    }

    /// <summary>A real touch for the next frame; while any arrive, the mouse does not stand in for a finger.</summary>
    public static void AddTouch(Touch touch)
    {
        if (_pendingTouchCount < MaxTouches)
        {
            PendingTouches[_pendingTouchCount++] = touch;
        }
    }

    /// <summary>Forgets every state and pending event.</summary>
    public static void Reset()
    {
        Keys.Clear();
        Buttons.Clear();
        PendingText.Clear();
        EmulatedTouch.Clear();
        _pendingMousePosition = default;
        _hasMousePosition = false;
        _pendingScroll = default;
        _pendingTouchCount = 0;
        _mousePosition = default;
        _mouseDelta = default;
        _scroll = default;
        _inputString = string.Empty;
        _touchCount = 0;
        TouchIsEmulated = false;
        SimulateTouchesWithMouse = true;
    }

    /// <summary>Turns the events fed since the last frame into this frame's state.</summary>
    internal static void BeginFrame()
    {
        Keys.Commit();
        Buttons.Commit();
        _mouseDelta = _pendingMousePosition - _mousePosition;
        _mousePosition = _pendingMousePosition;
        _scroll = _pendingScroll;
        _pendingScroll = default;
        _inputString = PendingText.Length == 0 ? string.Empty : PendingText.ToString();
        PendingText.Clear();

        if (_pendingTouchCount > 0)
        {
            Array.Copy(PendingTouches, FrameTouches, _pendingTouchCount);
            _touchCount = _pendingTouchCount;
            _pendingTouchCount = 0;
            TouchIsEmulated = false;
            EmulatedTouch.Clear();
        }
        else if (SimulateTouchesWithMouse && EmulatedTouch.Step(
            Buttons.Down(MouseButton.Left), Buttons.Held(MouseButton.Left), Buttons.Up(MouseButton.Left), _mousePosition, out var touch))
        {
            FrameTouches[0] = touch;
            _touchCount = 1;
            TouchIsEmulated = true;
        }
        else
        {
            _touchCount = 0;
            TouchIsEmulated = false;
        }
    }

    private static int Index(KeyCode key)
    {
        var index = (int)key;
        return (uint)index < (uint)KeyCount ? index : 0;
    }

    private static int ButtonIndex(int button)
    {
        if ((uint)button >= MouseButton.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        }

        return button;
    }

    private sealed class InputStage : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
            if (stage == FrameStage.Input)
            {
                BeginFrame();
            }
        }

        public void Reset() => Input.Reset();
    }
}
