/*
 * Checks that the softness of a RectMask reaches the draw commands it clips, and that it does not
 * split batches needlessly. Each test builds masked images, forces a canvas update and then builds
 * a UiDrawList, whose clipped commands it inspects.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class SoftMaskTests : IDisposable
{
    public SoftMaskTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// The offset x is from the canvas centre. With windows 200 wide, offsets of -200, 0 and 200
    /// place them edge to edge without overlap.
    /// </summary>
    private static RectMask Window(Engine.Canvas canvas, string name, float x, Vector2 softness)
    {
        var window = UiFixture.Element(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), new Vector2(x, 0f));
        var mask = window.With<RectMask>();
        mask.Softness = softness;
        UiFixture.Full(window, name + " picture").With<Image>();
        return mask;
    }

    [Fact]
    public void Each_mask_hands_its_own_softness_in_screen_pixels_to_its_draws()
    {
        var canvas = UiFixture.Root();
        Window(canvas, "Hard", -200f, Vector2.Zero);
        Window(canvas, "Soft", 0f, new Vector2(30f, 10f));
        Window(canvas, "Softer", 200f, new Vector2(60f, 0f));
        Engine.Canvas.ForceUpdateCanvases();
        var list = new UiDrawList();

        list.Build();

        // Unclipped and empty commands are left out, and the rest must follow creation order.
        var softness = list.Commands.ToArray().Where(c => c.Clipped && c.Count > 0).Select(c => c.ClipSoftness).ToArray();
        Assert.Equal([Vector2.Zero, new Vector2(30f, 10f), new Vector2(60f, 0f)], softness);
    }

    [Fact]
    public void Two_graphics_under_one_soft_mask_share_one_draw()
    {
        var canvas = UiFixture.Root();
        var mask = Window(canvas, "Soft", 0f, new Vector2(20f, 20f));
        // The same mask and softness must not start a new command, so Single fails if the two
        // images are drawn apart.
        UiFixture.Full(mask, "Second picture").With<Image>();
        Engine.Canvas.ForceUpdateCanvases();
        var list = new UiDrawList();

        list.Build();

        var clipped = Assert.Single(list.Commands.ToArray(), c => c.Clipped && c.Count > 0);
        Assert.Equal(new Vector2(20f, 20f), clipped.ClipSoftness);
    }
}
