/*
 * Follows a UIPopup through its states, from Hidden through Showing and Shown to Hiding and back.
 * Popup builds an inactive popup with separate content, and RecordingPopup notes the order of the
 * callbacks. Show and Hide start a sequence that later frames finish, while HideInstant completes
 * within the call. The tests compare state, alpha, scale and callback order at chosen moments, and
 * engine state is reset around each of them.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class UIPopupTests : IDisposable
{
    public UIPopupTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// Both objects start inactive, so the content and the fullscreen flag are set before the popup
    /// first wakes up. Show is what activates them.
    /// </summary>
    private static RecordingPopup Popup(out CanvasGroup group, bool fullscreen = false)
    {
        var canvas = UiTestCanvas.Root();
        var rect = UiTestCanvas.Element(canvas, "Popup", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), active: false);
        var content = UiTestCanvas.Element(rect, "Content", Vector2.Zero, Vector2.One, Vector2.Zero, active: false);
        group = content.SceneObject.AddComponent<CanvasGroup>();
        var popup = rect.SceneObject.AddComponent<RecordingPopup>();
        popup.Content = content.SceneObject;
        popup.ForceFullscreen = fullscreen;
        return popup;
    }

    [Fact]
    public void A_popup_shows_in_real_time_while_the_game_is_paused_and_hides_again()
    {
        var popup = Popup(out var group);
        // Stops scaled time, so the animation can finish only if it runs on unscaled time.
        Time.TimeScale = 0f;

        popup.Show();
        Assert.Equal(UIPopup.DisplayStateType.Showing, popup.DisplayState);
        Assert.Equal(0f, group.Alpha);
        // The first step is applied inside Show: the content starts transparent and ten percent
        // too large, then settles to alpha 1 and scale 1.
        Assert.Equal(1.1f, popup.Content!.Transform.LocalScale.X, 4);
        // A second Show while showing is ignored, which is why "showing" is recorded once below.
        popup.Show();

        World.Frame(0.1f);
        Assert.Equal(UIPopup.DisplayStateType.Showing, popup.DisplayState);
        // After 0.1 seconds it was still showing; the second 0.1 brings the total to 0.2 and
        // completes it.
        World.Frame(0.1f);
        Assert.Equal(UIPopup.DisplayStateType.Shown, popup.DisplayState);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(1f, popup.Content.Transform.LocalScale.X, 4);

        popup.Hide();
        World.Frame(0.2f);
        Assert.Equal(UIPopup.DisplayStateType.Hidden, popup.DisplayState);
        Assert.False(popup.Content.ActiveSelf);
        Assert.Equal(["showing", "shown", "hiding", "hidden"], popup.Calls);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Hiding_at_once_passes_through_hiding_within_the_call()
    {
        var popup = Popup(out var group);
        popup.Show();
        World.Frame(0.2f);
        // Drops the calls made while showing, so the lists below hold just those from hiding.
        popup.Calls.Clear();

        popup.HideInstant();

        Assert.Equal(["hiding", "hidden"], popup.Calls);
        Assert.Equal(0f, group.Alpha);
        // Hiding at once must leave the same end values as a full hide, ready for the next Show.
        Assert.Equal(1.1f, popup.Content!.Transform.LocalScale.X, 4);
        Assert.False(popup.Content.ActiveSelf);
        // A sequence left running would record further callbacks during this frame.
        World.Frame(0.2f);
        Assert.Equal(["hiding", "hidden"], popup.Calls);
    }

    [Fact]
    public void An_authored_open_popup_cannot_show_until_hidden_once_and_waits_end_when_their_state_holds()
    {
        var popup = Popup(out _);
        // Content that is already active before the popup wakes imitates one left open in its
        // scene.
        popup.Content!.SetActive(true);
        popup.SceneObject.SetActive(true);

        // The state reads Hidden although the content is visible, so CanShow must look at more
        // than the state, and the refused Show raises no callback.
        Assert.Equal(UIPopup.DisplayStateType.Hidden, popup.DisplayState);
        Assert.False(popup.CanShow);
        popup.Show();
        Assert.Empty(popup.Calls);

        var wait = popup.WaitForHidingSequence();
        // The popup already counts as hidden, so this wait ends on its first step; the wait for
        // shown has to go on.
        Assert.False(wait.MoveNext());
        var shown = popup.WaitForShownSequence();
        Assert.True(shown.MoveNext());
    }

    [Fact]
    public void A_fullscreen_popup_covers_the_root_canvas_when_it_starts_to_show()
    {
        var popup = Popup(out _, fullscreen: true);

        popup.Show();

        var corners = new Vector3[4];
        // Corner 0 is the bottom left and corner 2 the top right. No frame has run, so Show itself
        // must have stretched the 200 by 100 popup to the 540 by 960 canvas.
        popup.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        Assert.True(Vector3.Distance(Vector3.Zero, corners[0]) < 0.01f, corners[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(540f, 960f, 0f), corners[2]) < 0.01f, corners[2].ToString());
    }

    /// <summary>
    /// Writes down each callback in the order it arrives, so a test can compare the whole sequence
    /// at once.
    /// </summary>
    private sealed class RecordingPopup : UIPopup
    {
        public List<string> Calls { get; } = [];

        protected override void OnShowing() => Calls.Add("showing");

        protected override void OnShown() => Calls.Add("shown");

        protected override void OnHiding() => Calls.Add("hiding");

        protected override void OnHidden() => Calls.Add("hidden");
    }
}
