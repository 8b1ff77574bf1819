namespace Engine;

/// <summary>
/// A plain modal message with one button, for popups until the real screens exist. Messages
/// shown while one is up wait in a queue and come up in order. Every shown message is written
/// to the log, so a headless run leaves a trace of it. The window host draws the current one as
/// a centred panel and reports where its button is (<see cref="ButtonRect"/>); the button (a
/// press and release on it) or Enter or Space closes it during a frame's input stage, and
/// <see cref="CloseCurrent"/> closes it from code and tests. Main thread only; emptied by
/// <see cref="World.Reset"/> without callbacks.
/// </summary>
public static class MessageOverlay
{
    private static readonly Queue<OverlayMessage> Waiting = new();
    private static OverlayMessage? _current;
    private static bool _pressedOnButton;

    internal static IFrameSystem InputSystem { get; } = new OverlayInput();

    /// <summary>The message on screen; none when nothing is showing.</summary>
    public static OverlayMessage? Current => _current;

    public static bool IsShowing => _current is not null;

    /// <summary>Messages waiting behind the current one.</summary>
    public static int QueuedCount => Waiting.Count;

    /// <summary>Changes whenever another message comes up or the last one goes, so a view knows to lay out again.</summary>
    public static int Version { get; private set; }

    /// <summary>The button of the drawn panel in screen points (y down), set by the host that draws it; empty when not drawn.</summary>
    public static Rect ButtonRect { get; set; }

    /// <summary>
    /// Shows a message, or queues it behind the one showing. <paramref name="onClosed"/> runs once,
    /// when this message is closed.
    /// </summary>
    public static void Show(string title, string text, string buttonText, Action? onClosed = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(buttonText);
        var message = new OverlayMessage(title, text, buttonText, onClosed);
        if (_current is null)
        {
            Log.Info("[message] " + Describe(message));
            Present(message);
            return;
        }

        Waiting.Enqueue(message);
        Log.Info("[message] " + Describe(message) + " (queued, " + Waiting.Count + " waiting)");
    }

    /// <summary>
    /// Closes the message showing: the next queued one comes up, then the closed one's callback runs
    /// (a message it shows queues behind those already waiting). Answers false when nothing was showing.
    /// </summary>
    public static bool CloseCurrent()
    {
        var closed = _current;
        if (closed is null)
        {
            return false;
        }

        Present(Waiting.Count > 0 ? Waiting.Dequeue() : null);
        Log.Info("[message] closed: " + closed.Title);
        if (closed.OnClosed is { } callback)
        {
            try
            {
                callback();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }

        return true;
    }

    /// <summary>Drops the current and the queued messages without running their callbacks.</summary>
    public static void Clear()
    {
        Waiting.Clear();
        Present(null);
        ButtonRect = default;
    }

    private static void Present(OverlayMessage? message)
    {
        _current = message;
        _pressedOnButton = false;
        Version++;
    }

    private static string Describe(OverlayMessage message) =>
        "\"" + message.Title + "\": " + message.Text + " [" + message.ButtonText + "]";

    private static void HandleInput()
    {
        if (_current is null)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            CloseCurrent();
            return;
        }

        // a click counts when it both starts and ends on the button, as buttons usually behave
        var onButton = ButtonRect.Width > 0f && ButtonRect.Contains(Input.MousePosition);
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            _pressedOnButton = onButton;
        }

        if (Input.GetMouseButtonUp(MouseButton.Left))
        {
            var clicked = _pressedOnButton && onButton;
            _pressedOnButton = false;
            if (clicked)
            {
                CloseCurrent();
            }
        }
    }

    /// <summary>Reads the keys and the button right after the input stage has made the frame's input.</summary>
    private sealed class OverlayInput : IFrameSystem
    {
        public void Run(FrameStage stage)
        {
            if (stage == FrameStage.Input)
            {
                HandleInput();
            }
        }

        public void Reset() => Clear();
    }
}
