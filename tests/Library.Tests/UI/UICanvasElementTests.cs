/*
 * Checks that elements below a screen follow its shown and hidden state. TestScreen acts as the
 * canvas: setting its Enabled raises Shown or Hidden, and its listener count exposes
 * subscriptions. CountingElement records the calls a plain element receives, while
 * UICanvasEventListener is tested as a relay that passes the events on but stays enabled itself.
 * An element looks for its canvas among its parents when it is created, so the tests set the
 * parent before adding the component. Creation is put off while the object is inactive in the
 * hierarchy, which some tests use on purpose.
 */
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class UICanvasElementTests : IDisposable
{
    public UICanvasElementTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_element_starts_in_its_canvas_state_before_its_first_frame(bool shown, bool enabledAfterCreation)
    {
        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        // Set before the element exists, so the element cannot learn the state from an event and
        // has to read it from the screen.
        screen.Enabled = shown;
        var child = new SceneObject("Widget");
        child.Transform.SetParent(screen.Transform);

        var element = child.AddComponent<CountingElement>();
        World.Frame(0.016f);

        Assert.Equal(enabledAfterCreation, element.Enabled);
        // A hidden screen must disable the element before the frame reaches it, so not even one
        // update may slip through.
        Assert.Equal(shown ? 1 : 0, element.Updates);
        Assert.False(element.NoParentCanvas);
        Assert.Equal(shown, element.IsCanvasShown);
    }

    [Fact]
    public void The_element_follows_every_change_even_after_other_code_disabled_it()
    {
        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        var child = new SceneObject("Widget");
        child.Transform.SetParent(screen.Transform);
        var element = child.AddComponent<CountingElement>();

        screen.Enabled = false;
        Assert.False(element.Enabled);
        screen.Enabled = true;
        Assert.True(element.Enabled);

        // With the element already off, the next hide changes nothing in it, yet its subscription
        // must survive so that the next show can switch it on again.
        element.Enabled = false;
        screen.Enabled = false;
        screen.Enabled = true;
        Assert.True(element.Enabled);

        screen.RaiseHidden();
        screen.RaiseHidden();
        // Two real hides and two repeated events make four. Each Hidden event is passed on,
        // whether or not the element was still enabled.
        Assert.Equal(4, element.HiddenCalls);
    }

    [Fact]
    public void Without_a_canvas_an_element_keeps_its_own_state_and_a_destroyed_one_unsubscribes()
    {
        var loose = new SceneObject("Loose").AddComponent<CountingElement>();
        Assert.True(loose.NoParentCanvas);
        Assert.False(loose.IsCanvasShown);
        // With no canvas to follow, the element is left as it was created, although IsCanvasShown
        // reads false.
        Assert.True(loose.Enabled);

        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        var child = new SceneObject("Widget");
        child.Transform.SetParent(screen.Transform);
        var element = child.AddComponent<CountingElement>();
        Assert.Equal(1, screen.ShownListenerCount);

        // Destroying the element must take its handler off the screen, which would otherwise keep
        // a reference to it and go on calling it.
        EngineObject.DestroyImmediate(child);
        Assert.Equal(0, screen.ShownListenerCount);

        // the canvas going first leaves nothing for the element to trip on
        var second = new SceneObject("Second").AddComponent<TestScreen>();
        var orphan = new SceneObject("Orphan");
        orphan.Transform.SetParent(second.Transform);
        orphan.AddComponent<CountingElement>();
        // Only the screen component is destroyed here, not its object, so the orphan is still
        // there and has to clean up against a canvas that is gone.
        EngineObject.DestroyImmediate(second);
        EngineObject.DestroyImmediate(orphan);
        Assert.True(orphan.IsDestroyed);
    }

    [Fact]
    public void An_element_under_a_hidden_screen_still_finds_it()
    {
        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        screen.Enabled = false;
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(screen.Transform);
        // An inactive panel between the two delays the element's creation until the panel is
        // switched on below.
        panel.SetActive(false);
        var child = new SceneObject("Widget");
        child.Transform.SetParent(panel.Transform);
        var element = child.AddComponent<CountingElement>();

        panel.SetActive(true);

        // The search has to accept a disabled screen component; skipping it would leave the
        // element enabled as if it had no canvas.
        Assert.False(element.NoParentCanvas);
        Assert.False(element.Enabled);
    }

    [Fact]
    public void A_listener_added_while_shown_runs_once_at_once_and_the_relay_never_disables_itself()
    {
        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        var child = new SceneObject("Relay");
        child.Transform.SetParent(screen.Transform);
        var relay = child.AddComponent<UICanvasEventListener>();
        var calls = new List<string>();

        relay.AddOnCanvasShownListener(() => calls.Add("shown"));
        relay.AddOnCanvasHiddenListener(() => calls.Add("hidden"));
        // Adding a listener calls it at once if its state already holds. The screen is shown, so
        // just the shown listener runs.
        Assert.Equal(["shown"], calls);

        screen.Enabled = false;
        screen.Enabled = true;
        Assert.Equal(["shown", "hidden", "shown"], calls);
        // Unlike a plain element, the relay must stay enabled after a hide.
        Assert.True(relay.Enabled);

        screen.Enabled = false;
        var late = new List<string>();
        relay.AddOnCanvasShownListener(() => late.Add("shown"));
        relay.AddOnCanvasHiddenListener(() => late.Add("hidden"));
        // The screen is hidden now, so the roles are reversed: the hidden listener runs at once
        // and the shown one waits.
        Assert.Equal(["hidden"], late);
        Assert.True(relay.Enabled);
    }

    [Fact]
    public void A_relay_created_under_a_hidden_screen_raises_hidden_during_creation_and_stays_enabled()
    {
        var screen = new SceneObject("Screen").AddComponent<TestScreen>();
        screen.Enabled = false;
        var child = new SceneObject("Relay");
        child.Transform.SetParent(screen.Transform);
        child.SetActive(false);
        var relay = child.AddComponent<UICanvasEventListener>();
        var calls = new List<string>();
        relay.AddOnCanvasHiddenListener(() => calls.Add("hidden"));
        Assert.Empty(calls); // not created yet: only registered

        // Activation creates the relay, which then finds the hidden screen and raises the event
        // once for the listener registered earlier.
        child.SetActive(true);

        Assert.Equal(["hidden"], calls);
        Assert.True(relay.Enabled);
    }

    /// <summary>
    /// Counts the updates and hidden calls an element receives while keeping its normal behaviour.
    /// </summary>
    private sealed class CountingElement : UICanvasElement
    {
        public int Updates { get; private set; }

        public int HiddenCalls { get; private set; }

        protected override void OnCanvasHidden()
        {
            HiddenCalls++;
            // The base call keeps the element's own reaction to a hidden canvas, so the tests
            // observe the real behaviour.
            base.OnCanvasHidden();
        }

        protected override void OnUpdate() => Updates++;
    }
}
