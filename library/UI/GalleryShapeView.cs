using System.Numerics;
using Engine;

namespace Library;

/// <summary>
/// Keeps a top-down orthographic camera drawing into the screen rectangle of an interface element,
/// so world objects show through a clear hole in a screen canvas and scroll with it. Where the
/// element runs off the screen the camera keeps its scale and shows only the part still on it.
/// </summary>
public sealed class GalleryShapeView : Behaviour
{
    [NonSerialized] private readonly Vector3[] _corners = new Vector3[4];

    public Camera? Camera { get; set; }

    public RectTransform? Viewport { get; set; }

    public Canvas? Canvas { get; set; }

    /// <summary>Half the world height the whole element shows.</summary>
    public float HalfHeight { get; set; } = 2f;

    public Vector3 Center { get; set; }

    /// <summary>The camera's viewport (0..1 from the top-left), orthographic size and position for an element's screen rectangle.</summary>
    public static (Rect Viewport, float Size, Vector3 Position)? Frame(Rect element, Vector2 screen, float halfHeight, Vector3 center, float height)
    {
        var shown = element.ClampTo(new Rect(0f, 0f, screen.X, screen.Y));
        if (element.Height <= 0f || shown.Width < 1f || shown.Height < 1f)
        {
            return null;
        }

        var unitsPerPixel = 2f * halfHeight / element.Height;
        var dx = (shown.X + (shown.Width / 2f)) - (element.X + (element.Width / 2f));
        var dy = (shown.Y + (shown.Height / 2f)) - (element.Y + (element.Height / 2f));

        // screen y runs down, which the camera looking down sees as world -Z
        var position = center + new Vector3(dx * unitsPerPixel, height, -dy * unitsPerPixel);
        var viewport = new Rect(shown.X / screen.X, shown.Y / screen.Y, shown.Width / screen.X, shown.Height / screen.Y);
        return (viewport, shown.Height / 2f * unitsPerPixel, position);
    }

    protected override void OnAfterUpdate()
    {
        if (Camera is not { } camera || Viewport is not { } viewport || Canvas is not { } canvas)
        {
            return;
        }

        viewport.GetWorldCorners(_corners);
        var a = CanvasTraversal.WorldToScreen(_corners[1], canvas);
        var b = CanvasTraversal.WorldToScreen(_corners[3], canvas);
        var element = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var frame = Frame(element, new Vector2(Screen.Width, Screen.Height), HalfHeight, Center, 10f);
        camera.Enabled = frame is not null;
        if (frame is { } f)
        {
            camera.ViewportRect = f.Viewport;
            camera.OrthographicSize = f.Size;
            camera.Transform.Position = f.Position;
        }
    }
}
