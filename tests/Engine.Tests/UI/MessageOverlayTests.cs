/*
 * Tests the static message queue: Show makes a message current or queues it, and CloseCurrent, a
 * key or a click on the button closes the current one, runs its callback and brings up the next.
 * Callbacks append to _closed, so its content shows which ran, how often and in what order. _log
 * captures what the overlay writes to the log. Input tests set the input state first and then run
 * World.Frame, since it is the frame that makes the overlay react.
 */
using System.Numerics;

namespace Engine.Tests.UI;

[Collection("World")]
public sealed class MessageOverlayTests : FreshStateTest<EngineState>
{
    private readonly LogCapture _log = new();
    private readonly List<string> _closed = [];

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _log.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void Messages_come_up_one_at_a_time_in_the_order_shown_and_each_callback_runs_once_when_it_closes()
    {
        MessageOverlay.Show("First", "one", "OK", () => _closed.Add("first"));
        MessageOverlay.Show("Second", "two", "Continue", () => _closed.Add("second"));
        // The third message has no callback, which is allowed, so _closed ends with two entries
        // after three closes.
        MessageOverlay.Show("Third", "three", "OK");

        Assert.True(MessageOverlay.IsShowing);
        Assert.Equal("First", MessageOverlay.Current!.Title);
        Assert.Equal(2, MessageOverlay.QueuedCount);
        Assert.Empty(_closed);

        Assert.True(MessageOverlay.CloseCurrent());
        Assert.Equal("Second", MessageOverlay.Current!.Title);
        Assert.Equal("Continue", MessageOverlay.Current.ButtonText);
        Assert.True(MessageOverlay.CloseCurrent());
        Assert.True(MessageOverlay.CloseCurrent());

        Assert.False(MessageOverlay.IsShowing);
        // With nothing left to close the call reports false and does not throw.
        Assert.False(MessageOverlay.CloseCurrent());
        Assert.Equal(["first", "second"], _closed);
    }

    [Fact]
    public void Every_shown_message_is_written_to_the_log_queued_ones_too()
    {
        MessageOverlay.Show("Saved game too old", "A new game will start.", "OK");
        MessageOverlay.Show("Maintenance", "Please update the game.", "Continue");

        // Filtering on the prefix keeps unrelated log lines out of the count. Both messages are
        // logged at the time of Show, though only the first is up, and the second line says it was
        // queued.
        var lines = _log.Messages.Where(m => m.StartsWith("[message]", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("\"Saved game too old\": A new game will start. [OK]", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"Maintenance\": Please update the game. [Continue]", lines[1], StringComparison.Ordinal);
        Assert.Contains("queued", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_shown_by_a_closing_callback_waits_behind_the_queue()
    {
        // The callback calls Show while B is still waiting, so the new message must line up behind
        // B and not take the place A has just left.
        MessageOverlay.Show("A", "", "OK", () => MessageOverlay.Show("From A", "", "OK"));
        MessageOverlay.Show("B", "", "OK");

        MessageOverlay.CloseCurrent();

        Assert.Equal("B", MessageOverlay.Current!.Title);
        MessageOverlay.CloseCurrent();
        Assert.Equal("From A", MessageOverlay.Current!.Title);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_next_message_still_comes_up()
    {
        MessageOverlay.Show("Broken", "", "OK", () => throw new InvalidOperationException("callback failed"));
        MessageOverlay.Show("Next", "", "OK");

        // The close still counts as done: it returns true, the exception ends up in the log and
        // does not reach the caller, and the queue moves on.
        Assert.True(MessageOverlay.CloseCurrent());

        Assert.Equal("Next", MessageOverlay.Current!.Title);
        Assert.Contains(_log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("callback failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Space)]
    public void Enter_or_space_closes_the_message_on_the_next_frame(KeyCode key)
    {
        MessageOverlay.Show("Title", "Text", "OK", () => _closed.Add("closed"));
        // A frame without input comes first, to show that the message does not close by itself and
        // that the key is what closes it.
        World.Frame(1f / 60f);
        Assert.True(MessageOverlay.IsShowing);

        global::Engine.Input.PressKey(key);
        World.Frame(1f / 60f);

        Assert.False(MessageOverlay.IsShowing);
        Assert.Equal(["closed"], _closed);
    }

    [Fact]
    public void Other_keys_leave_the_message_up()
    {
        MessageOverlay.Show("Title", "Text", "OK");

        global::Engine.Input.PressKey(KeyCode.Escape);
        global::Engine.Input.PressKey(KeyCode.A);
        World.Frame(1f / 60f);

        Assert.True(MessageOverlay.IsShowing);
    }

    /// <summary>
    /// The button set in the test spans x 100 to 220 and y 400 to 444, so x 150 and 160 are on it
    /// and x 50 is to its left. The first row releases at another point than it pressed: both need
    /// only be on the button.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> Clicks => new()
    {
        { "press and release on the button", new Vector2(150f, 420f), new Vector2(160f, 430f), true },
        { "press and release beside the button", new Vector2(50f, 420f), new Vector2(50f, 420f), false },
        { "press beside, release on the button", new Vector2(50f, 420f), new Vector2(150f, 420f), false },
        { "press on the button, release beside it", new Vector2(150f, 420f), new Vector2(50f, 420f), false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_closes_the_message_only_when_it_starts_and_ends_on_the_button(string description, Vector2 press, Vector2 release, bool closes)
    {
        MessageOverlay.Show("Title", "Text", "OK");
        // The test draws nothing, so it supplies the button's rectangle itself; clicks are
        // compared with this area.
        MessageOverlay.ButtonRect = new Rect(100f, 400f, 120f, 44f);

        global::Engine.Input.SetMousePosition(press);
        global::Engine.Input.PressMouseButton(MouseButton.Left);
        // Press and release fall in separate frames, so the overlay has to remember between frames
        // where the press began.
        World.Frame(1f / 60f);
        global::Engine.Input.SetMousePosition(release);
        global::Engine.Input.ReleaseMouseButton(MouseButton.Left);
        World.Frame(1f / 60f);

        // True when exactly one of the two holds: the row expects a close and the message is gone,
        // or it expects none and the message is still up.
        Assert.True(closes != MessageOverlay.IsShowing, description);
    }

    [Fact]
    public void A_click_where_no_button_was_drawn_does_nothing()
    {
        MessageOverlay.Show("Title", "Text", "OK");

        // No button rectangle is set in this test, and the click is at the origin, so a rectangle
        // without a position or size must not catch it. Press and release also share one frame
        // here.
        global::Engine.Input.SetMousePosition(Vector2.Zero);
        global::Engine.Input.PressMouseButton(MouseButton.Left);
        global::Engine.Input.ReleaseMouseButton(MouseButton.Left);
        World.Frame(1f / 60f);

        Assert.True(MessageOverlay.IsShowing);
    }

    [Fact]
    public void A_world_reset_drops_every_message_without_callbacks()
    {
        MessageOverlay.Show("A", "", "OK", () => _closed.Add("a"));
        MessageOverlay.Show("B", "", "OK", () => _closed.Add("b"));
        // Only a difference is checked, not a value: a reset has to change Version so that code
        // comparing it can tell the message is gone.
        var version = MessageOverlay.Version;

        World.Reset();

        Assert.False(MessageOverlay.IsShowing);
        Assert.Equal(0, MessageOverlay.QueuedCount);
        Assert.NotEqual(version, MessageOverlay.Version);
        Assert.Empty(_closed);
    }

    [Fact]
    public void Missing_texts_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => MessageOverlay.Show(null!, "text", "OK"));
        Assert.Throws<ArgumentNullException>(() => MessageOverlay.Show("title", null!, "OK"));
        Assert.Throws<ArgumentNullException>(() => MessageOverlay.Show("title", "text", null!));
        // A refused call must leave nothing behind, so the null checks have to come before the
        // message is stored. Empty strings are accepted, as other tests here show.
        Assert.False(MessageOverlay.IsShowing);
    }
}
