/*
 * Checks UIToggle, a relay beside a Toggle that switches objects and raises events to match it.
 * The objects are set up while inactive, so the relay first sees its toggle, lists and fade canvas
 * when the scene is activated. One test follows the value through activation, a change and
 * disabling; the other follows the interactable state through to the covering canvas. Static
 * engine state is reset around each test.
 */
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class UIToggleTests : IDisposable
{
    public UIToggleTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void The_relay_mirrors_the_toggle_and_raises_the_enable_lists_only_when_enabled()
    {
        var scene = new SceneObject("Toggle");
        scene.SetActive(false);
        var toggle = scene.AddComponent<Toggle>();
        // Set before the relay exists, so the relay must read the value on activation and cannot
        // rely on a change event.
        toggle.IsOn = true;
        var relay = scene.AddComponent<UIToggle>();
        var on = new SceneObject("On");
        var off = new SceneObject("Off");
        relay.OnObjects.Add(on);
        // An empty entry must be skipped without stopping the others from being switched.
        relay.OnObjects.Add(null);
        relay.OffObjects.Add(off);
        relay.UseEvents = true;
        relay.UseOnEnableEvents = true;
        var calls = new List<string>();
        relay.OnToggleOn.AddListener(() => calls.Add("on"));
        relay.OnToggleOff.AddListener(() => calls.Add("off"));
        relay.OnEnableToggleOn.AddListener(() => calls.Add("enabled on"));

        scene.SetActive(true);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        toggle.IsOn = false;
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        // Activation raises the enable event and not the plain "on"; the later change raises the
        // plain "off".
        Assert.Equal(["enabled on", "off"], calls);

        relay.Enabled = false;
        // A disabled relay no longer follows the toggle, so the object stays off although the
        // toggle is on.
        toggle.IsOn = true;
        Assert.False(on.ActiveSelf);
    }

    [Fact]
    public void The_fade_canvas_covers_a_non_interactable_toggle_just_above_it()
    {
        var root = new SceneObject("Screen").AddComponent<Canvas>();
        root.SortingOrder = 5;
        var scene = new SceneObject("Toggle");
        scene.Transform.SetParent(root.Transform);
        scene.SetActive(false);
        var toggle = scene.AddComponent<Toggle>();
        var relay = scene.AddComponent<UIToggle>();
        var fade = new SceneObject("Fade").AddComponent<Canvas>();
        fade.Transform.SetParent(scene.Transform);
        relay.FadeDisabledCanvas = fade;

        scene.SetActive(true);
        Assert.False(fade.SceneObject.ActiveSelf);
        // One above the root canvas's order of 5. The order of a nested canvas counts only with
        // OverrideSorting on, so both are checked.
        Assert.Equal(6, fade.SortingOrder);
        Assert.True(fade.OverrideSorting);

        // Setting this on the relay also sets the toggle's own Interactable, and shows the fade
        // canvas while it is false.
        relay.IsInteractable = false;
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.False(toggle.Interactable);
        relay.IsInteractable = true;
        Assert.False(fade.SceneObject.ActiveSelf);
    }
}
