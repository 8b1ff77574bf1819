/*
 * Checks ScrollView with a 400-high window over content 2000 high, which leaves 1600 units to
 * scroll. Content hangs from the top edge, so its AnchoredPosition.Y is 0 at the top and 1600 at
 * the bottom. Dragging is simulated with UiFixture.Frame, where screen y points down: a growing y
 * pulls the content down towards its top end.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class ScrollViewTests : IDisposable
{
    public ScrollViewTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    private static ScrollView List(MovementType movement)
    {
        var canvas = UiFixture.Root();
        var view = UiFixture.Element(canvas, "View", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 400f));
        view.With<Image>();
        view.With<RectMask>();
        var content = UiFixture.Element(view, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 2000f), pivot: new Vector2(0.5f, 1f));
        var scroll = view.With<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        // The sizes must be laid out before a test reads or sets a normalised position.
        Engine.Canvas.ForceUpdateCanvases();
        return scroll;
    }

    [Fact]
    public void Normalised_position_runs_from_the_top_to_the_bottom()
    {
        var scroll = List(MovementType.Clamped);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Normalised 1 is the top and 0 the bottom, so the offset is (1 - value) x 1600.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1600f, scroll.Content!.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(800f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_edges_when_dragged_past_them()
    {
        var scroll = List(MovementType.Clamped);
        var start = new Vector2(270f, 480f);

        UiFixture.Frame(start, press: true);
        // A first move of 50 gets past the drag threshold before the larger one.
        UiFixture.Frame(start + new Vector2(0f, 50f));
        UiFixture.Frame(start + new Vector2(0f, 150f), release: true);

        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 2);

        UiFixture.Frame(start, press: true);
        UiFixture.Frame(start - new Vector2(0f, 50f));
        // A pull of 2500 exceeds the 1600 available. The pointer ends far above the screen and the
        // drag still follows it.
        UiFixture.Frame(start - new Vector2(0f, 2500f), release: true);
        Assert.Equal(1600f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flung_view_slows_down_and_stops_and_an_elastic_one_springs_back()
    {
        var scroll = List(MovementType.Elastic);
        var point = new Vector2(270f, 480f);
        UiFixture.Frame(point, press: true);
        for (var i = 1; i <= 5; i++)
        {
            // 20 pixels per frame of 1/60 second is about 1200 a second, well above the 100 the
            // velocity check asks for.
            UiFixture.Frame(point - new Vector2(0f, 20f * i));
        }

        UiFixture.Frame(point - new Vector2(0f, 120f), release: true);
        var released = scroll.Content!.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100f, "velocity " + scroll.Velocity);

        // The cap of 600 frames, ten seconds, makes a view that never stops fail at the next
        // assertion instead of hanging. The velocity has to reach exactly zero.
        for (var i = 0; i < 600 && scroll.Velocity != Vector2.Zero; i++)
        {
            UiFixture.Frame();
        }

        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var stopped = scroll.Content.AnchoredPosition.Y;
        Assert.True(stopped > released + 50f, "coasted from " + released + " to " + stopped);
        UiFixture.Frame();
        Assert.Equal(stopped, scroll.Content.AnchoredPosition.Y);

        // pulled down past the top, it returns to the top
        UiFixture.Frame(point, press: true);
        UiFixture.Frame(point + new Vector2(0f, 20f));
        // The distance is built from the measured stop, so it passes the top by 200 however far
        // the view coasted.
        UiFixture.Frame(point + new Vector2(0f, stopped + 200f));
        // While held, an elastic view may go beyond its edge; it springs back only after the
        // release.
        Assert.True(scroll.Content.AnchoredPosition.Y < 0f);
        UiFixture.Frame(point + new Vector2(0f, stopped + 200f), release: true);
        for (var i = 0; i < 300; i++)
        {
            UiFixture.Frame();
        }

        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
