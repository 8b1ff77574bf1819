/*
 * Tests that FadeSlideShow sets the starting alpha and offset of a CanvasGroup at once and then
 * animates it back to its place over the following frames.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class FadeSlideShowTests : IDisposable
{
    public FadeSlideShowTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void A_fade_slide_starts_transparent_and_offset_at_once_and_settles_where_it_was()
    {
        var canvas = UiTestCanvas.Root();
        var rect = UiTestCanvas.Element(canvas, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(5f, 100f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();

        // The offset is added to the resting y of 100, so the slide starts at 50.
        group.FadeSlideShow(-50f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(50f, rect.AnchoredPosition.Y, 3);
        World.Frame(0.3f);
        Assert.Equal(1f, group.Alpha, 3);
        // After 0.3 seconds the fade is complete while the slide is still under way; it arrives by
        // 0.6 seconds.
        Assert.True(rect.AnchoredPosition.Y < 100f);
        World.Frame(0.3f);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(5f, rect.AnchoredPosition.X);
    }
}
