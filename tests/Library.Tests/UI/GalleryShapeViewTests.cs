/*
 * Tests the calculation that fits a camera to the part of a UI element that lies on the screen.
 * GalleryShapeView.Frame returns a viewport in fractions of the screen, an orthographic size and a
 * camera position, or null when nothing is visible.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.UI;

public sealed class GalleryShapeViewTests
{
    private static readonly Vector2 Screen = new(1000f, 800f);

    /// <summary>
    /// In the second case the element runs from y -100 to 100, and 0 to 100 stays visible. That is
    /// 100 of 800 pixels, so the viewport height is 0.125, and half of the element, so the size
    /// drops from 2 to 1. The visible centre is 50 pixels below the element's centre, and at 4
    /// units per 200 pixels this moves the camera by -1 in z.
    /// </summary>
    public static TheoryData<string, Rect, Rect, float, Vector3> OnScreenCases => new()
    {
        // element rectangle in screen pixels (y down) -> viewport, orthographic size, camera position (centre 0, height 10, half height 2)
        { "whole", new Rect(100f, 200f, 400f, 200f), new Rect(0.1f, 0.25f, 0.4f, 0.25f), 2f, new Vector3(0f, 10f, 0f) },
        { "top half off the screen", new Rect(100f, -100f, 400f, 200f), new Rect(0.1f, 0f, 0.4f, 0.125f), 1f, new Vector3(0f, 10f, -1f) },
        { "bottom half off the screen", new Rect(100f, 700f, 400f, 200f), new Rect(0.1f, 0.875f, 0.4f, 0.125f), 1f, new Vector3(0f, 10f, 1f) },
        { "left half off the screen", new Rect(-200f, 200f, 400f, 200f), new Rect(0f, 0.25f, 0.2f, 0.25f), 2f, new Vector3(2f, 10f, 0f) },
    };

    [Theory]
    [MemberData(nameof(OnScreenCases))]
    public void The_camera_keeps_its_scale_and_shows_only_the_part_of_the_element_on_the_screen(string name, Rect element, Rect viewport, float size, Vector3 position)
    {
        var frame = GalleryShapeView.Frame(element, Screen, 2f, Vector3.Zero, 10f);

        Assert.True(frame.HasValue, name);
        var (v, s, p) = frame.Value;
        Assert.Equal(viewport.X, v.X, 1e-5f);
        Assert.Equal(viewport.Y, v.Y, 1e-5f);
        Assert.Equal(viewport.Width, v.Width, 1e-5f);
        Assert.Equal(viewport.Height, v.Height, 1e-5f);
        Assert.Equal(size, s, 1e-5f);
        Assert.Equal(position.X, p.X, 1e-4f);
        Assert.Equal(position.Y, p.Y, 1e-4f);
        Assert.Equal(position.Z, p.Z, 1e-4f);
    }

    /// <summary>
    /// The cases lie wholly above the screen, wholly to the right of its 1000 pixels, and on the
    /// screen but with zero height.
    /// </summary>
    [Theory]
    [InlineData(100f, -300f, 400f, 200f)]
    [InlineData(1200f, 200f, 400f, 200f)]
    [InlineData(100f, 200f, 400f, 0f)]
    public void An_element_off_the_screen_or_without_height_has_no_view(float x, float y, float width, float height) =>
        Assert.Null(GalleryShapeView.Frame(new Rect(x, y, width, height), Screen, 2f, Vector3.Zero, 10f));
}
