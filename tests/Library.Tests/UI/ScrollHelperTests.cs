/*
 * Drives the scroll view helpers through simulated input and whole world frames: wheel and pinch
 * zoom, clamping on one side, and restoring a position on activation. View builds a 400 unit
 * viewport over 1000 unit content, which leaves 600 units to scroll, and Touch feeds one frame of
 * finger input. Input is queued first and takes effect in the World.Frame that follows, so the
 * order of these calls matters. Static engine state is reset around each test.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class ScrollHelperTests : IDisposable
{
    public ScrollHelperTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// Builds the view with the requested ScrollView type and hands back its content. Anchor and
    /// pivot are both the top left corner, so an anchored position of zero means scrolled to the
    /// top.
    /// </summary>
    private static T View<T>(out RectTransform content) where T : ScrollView, new()
    {
        var canvas = UiTestCanvas.Root();
        var view = UiTestCanvas.Element(canvas, "View", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        view.SceneObject.AddComponent<Image>();
        content = UiTestCanvas.Element(view, "Content", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(1000f, 1000f), pivot: new Vector2(0f, 1f));
        var scroll = view.SceneObject.AddComponent<T>();
        scroll.Content = content;
        // Lays the canvas out now, so that the tests start from settled sizes without spending a
        // frame.
        Canvas.ForceUpdateCanvases();
        return scroll;
    }

    [Theory]
    [InlineData(1f, 1.1f)]
    [InlineData(-1f, 0.9f)]
    [InlineData(-20f, 0.1f)]
    public void The_wheel_zooms_by_a_tenth_per_notch_within_the_limits(float wheel, float scale)
    {
        var scroll = View<ZoomableScrollRect>(out var content);

        Engine.Input.AddScroll(new Vector2(0f, wheel));
        World.Frame(0.016f);

        Assert.Equal(scale, content.Transform.LocalScale.X, 4);
        Assert.Equal(scale, content.Transform.LocalScale.Z, 4);
        _ = scroll;
    }

    [Fact]
    public void A_pinch_to_twice_the_distance_doubles_the_scale_and_an_older_finger_never_pans()
    {
        View<ZoomableScrollRect>(out var content);
        var a = new Vector2(220f, 480f);
        var b = new Vector2(320f, 480f);
        Touch(new Engine.Touch(0, a, Vector2.Zero, TouchPhase.Began));
        // A first move by finger 0 alone, before the second finger lands, takes its x from 220 to
        // 200.
        Touch(new Engine.Touch(0, a + new Vector2(-20f, 0f), new Vector2(-20f, 0f), TouchPhase.Moved));
        a += new Vector2(-20f, 0f);
        Touch(new Engine.Touch(0, a, Vector2.Zero, TouchPhase.Stationary), new Engine.Touch(1, b, Vector2.Zero, TouchPhase.Began));
        var bMoved = b + new Vector2(20f, 0f);
        Touch(new Engine.Touch(0, a, Vector2.Zero, TouchPhase.Stationary), new Engine.Touch(1, bMoved, new Vector2(20f, 0f), TouchPhase.Moved));
        // Recorded after the newer finger has moved, so that any later change could come only from
        // the older finger's move.
        var panned = content.AnchoredPosition;
        // From x 200 to 340 this is 140. The expected scale depends on this baseline: measured
        // from the 120 at touch-down, the same spread would give about 2.33 instead of 2.
        var start = Vector2.Distance(a, bMoved);

        // the older finger spreads to twice the distance the pinch began with; only the newest finger pans
        var far = bMoved - new Vector2(2f * start, 0f);
        Touch(new Engine.Touch(0, far, far - a, TouchPhase.Moved), new Engine.Touch(1, bMoved, Vector2.Zero, TouchPhase.Stationary));

        Assert.Equal(panned, content.AnchoredPosition);
        Assert.Equal(2f, content.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_clamp_pins_a_flung_view_at_the_top_only()
    {
        var scroll = View<ScrollView>(out var content);
        scroll.Horizontal = false;
        var clamp = scroll.SceneObject.AddComponent<UIClampScrolling>();
        clamp.Clamp = UIClampScrolling.Side.Top;

        // At 3000 units per second a 0.016 second frame covers about 48 units, far more than the
        // tolerance below, so a missing clamp would show.
        scroll.Velocity = new Vector2(0f, -3000f);
        World.Frame(0.016f);
        World.Frame(0.016f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        // Zero is the bottom and one the top. Only the top is clamped, so the same speed the other
        // way must carry the position below zero.
        scroll.VerticalNormalizedPosition = 0f;
        World.Frame(0.016f);
        scroll.Velocity = new Vector2(0f, 3000f);
        World.Frame(0.016f);
        Assert.True(scroll.VerticalNormalizedPosition < 0f, "overshoots at the bottom: " + scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_clamp_switches_itself_off_without_a_scroll_view()
    {
        var clamp = new SceneObject("Plain").AddComponent<UIClampScrolling>();
        // No frame has run, so the component must have looked for its scroll view while it was
        // being added.
        Assert.False(clamp.Enabled);
    }

    [Fact]
    public void The_restorer_brings_back_the_position_of_the_first_activation()
    {
        var scroll = View<ScrollView>(out _);
        scroll.MovementType = MovementType.Clamped;
        scroll.SceneObject.AddComponent<ResetScrollRectOnEnable>();
        // Runs while the view is still at the top, before the position is changed, so the position
        // to come back to is 1 and not 0.25.
        World.Frame(0.016f);

        scroll.VerticalNormalizedPosition = 0.25f;
        scroll.SceneObject.SetActive(false);
        scroll.SceneObject.SetActive(true);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Queues the given touches and then runs one frame. Fingers that are down together must go
    /// into the same call, with an unmoved one passed as Stationary.
    /// </summary>
    private static void Touch(params Engine.Touch[] touches)
    {
        foreach (var touch in touches)
        {
            Engine.Input.AddTouch(touch);
        }

        World.Frame(0.016f);
    }
}
