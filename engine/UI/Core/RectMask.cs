using System.Numerics;

namespace Engine;

/// <summary>
/// Clips everything below it to its rectangle, shrunk by <see cref="Padding"/> (left, bottom, right,
/// top; negative grows it). <see cref="Softness"/> fades the edges over that many units. Graphics
/// wholly outside are left out of drawing and of pointer hits. Nested masks intersect.
/// </summary>
public class RectMask : Behaviour
{
    private Vector4 _padding;
    private Vector2 _softness;

    public Vector4 Padding
    {
        get => _padding;
        set => _padding = value;
    }

    public Vector2 Softness
    {
        get => _softness;
        set => _softness = value;
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The clipping rectangle in canvas (world) units before padding is applied to the corners.</summary>
    public Rect LocalClipRect
    {
        get
        {
            var rect = RectTransform.Rect;
            var padding = Padding;
            return new Rect(rect.X + padding.X, rect.Y + padding.Y, rect.Width - padding.X - padding.Z, rect.Height - padding.Y - padding.W);
        }
    }

    /// <summary>Whether graphics wholly outside the clip are left out of drawing and hits.</summary>
    public virtual bool CullsGraphics => true;

    /// <summary>The edge softness handed to the draw list.</summary>
    public virtual Vector2 ClipSoftness => Softness;

    /// <summary>Whether the clip (screen pixels, y down) clips at all; an invalid clip hides everything below the mask.</summary>
    public virtual bool IsClipValid(Rect screenClip, Canvas canvas) => true;
}
