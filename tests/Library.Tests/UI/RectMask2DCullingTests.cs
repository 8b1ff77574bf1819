/*
 * Checks what RectMask2DCulling draws, clips and lets the pointer hit. The tests build a small
 * canvas, put the mask on a view and read back the clip it stored, after a draw-list build or a
 * direct PerformClipping call. Engine state is static, so it is reset before and after each test,
 * and the shared collection keeps the classes in it from running in parallel.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

[Collection("World")]
public sealed class RectMask2DCullingTests : IDisposable
{
    public RectMask2DCullingTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Culling_drops_graphics_wholly_outside_only_when_switched_on(bool culling, int drawn)
    {
        var canvas = UiTestCanvas.Root();
        var view = UiTestCanvas.Element(canvas, "View", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var mask = view.SceneObject.AddComponent<RectMask2DCulling>();
        mask.UseCulling = culling;
        UiTestCanvas.Element(view, "Inside", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20f, 20f)).SceneObject.AddComponent<Image>();
        // Centred 200 units right of the view, this image spans x 460 to 480 while the view ends
        // at 320, so no part of it overlaps.
        UiTestCanvas.Element(view, "Outside", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20f, 20f), new Vector2(200f, 0f)).SceneObject.AddComponent<Image>();
        var list = new UiDrawList();

        list.Build();

        Assert.Equal(drawn, list.Visible.Count);
        Assert.True(mask.LastClipValid);
        // The canvas is 540 by 960 with its centre at (270, 480); taking half of 100 off each axis
        // gives the corner (220, 430).
        Assert.Equal(new Rect(220f, 430f, 100f, 100f), mask.LastClipRect);
        // This is the outside image's centre. It must miss in both cases, even when culling is off
        // and the image is still in the draw list.
        Assert.Null(EventSystem.Raycast(new Vector2(470f, 480f)));
    }

    [Fact]
    public void A_mask_off_the_screen_clips_to_nothing_and_softness_passes_only_when_asked()
    {
        var canvas = UiTestCanvas.Root();
        // An offset of 2000 puts the view far beyond the 540 wide canvas, so their intersection is
        // empty.
        var view = UiTestCanvas.Element(canvas, "View", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(2000f, 0f));
        var mask = view.SceneObject.AddComponent<RectMask2DCulling>();
        mask.Softness = new Vector2(4f, 4f);
        UiTestCanvas.Element(view, "Child", Vector2.Zero, Vector2.One, Vector2.Zero).SceneObject.AddComponent<Image>();

        mask.PerformClipping();

        Assert.False(mask.LastClipValid);
        Assert.Equal(default, mask.LastClipRect);
        Assert.Equal(Vector2.Zero, mask.ClipSoftness);
        mask.UseSoftness = true;
        Assert.Equal(new Vector2(4f, 4f), mask.ClipSoftness);
        // The possible ancestor comes first and the transform being tested second; swapping them
        // reverses the answer.
        Assert.True(RectMask2DCulling.IsDescendantOrSelf(canvas.Transform, view.Transform));
        Assert.False(RectMask2DCulling.IsDescendantOrSelf(view.Transform, canvas.Transform));
    }
}
