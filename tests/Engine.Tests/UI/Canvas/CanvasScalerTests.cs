/*
 * Checks how CanvasScaler turns a screen size, a reference resolution and a match value into a
 * canvas scale factor and a canvas size in units. Each case sets the static Screen size before the
 * root canvas is built, then forces a canvas update and reads the result. Because Screen and the
 * engine state are static, Dispose resets both.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class CanvasScalerTests : IDisposable
{
    public CanvasScalerTests() => EngineState.Reset();

    public void Dispose()
    {
        Screen.Reset();
        EngineState.Reset();
    }

    // reference 1080 x 1920
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(540, 960, 1f, 0.5f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0f, 1.7777778f, 1080f, 607.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f, 3413.3333f, 1920f)]
    [InlineData(1080, 2340, 0f, 1f, 1080f, 2340f)]
    [InlineData(1080, 2340, 1f, 1.21875f, 886.1539f, 1920f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    public void The_scaler_matches_width_height_or_a_blend(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        Screen.SetSize(width, height);
        var canvas = UiFixture.Root();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // At 1920 x 1080 the width ratio is 1.778 and the height ratio 0.5625. A match of 0.5
        // expects 1, their geometric mean, where a plain average would give 1.17.
        scaler.MatchWidthOrHeight = match;

        Engine.Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, canvas.RectTransform.Rect.Width, 1);
        Assert.Equal(canvasHeight, canvas.RectTransform.Rect.Height, 1);
        // Units times scale must give back the screen's pixels, so the upper-right corner lands on
        // width and height.
        var corners = new Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);
        Assert.Equal(width, corners[2].X, 1);
        Assert.Equal(height, corners[2].Y, 1);
    }
}
