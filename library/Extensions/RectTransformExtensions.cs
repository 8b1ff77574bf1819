using System.Numerics;

namespace Library;

public static class RectTransformExtensions
{
    /// <summary>Stretches the rectangle over its parent: anchors 0 to 1, both offsets 0, local scale (1, 1, 0).</summary>
    public static void FitToParent(this RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.One;
        rectTransform.OffsetMin = Vector2.Zero;
        rectTransform.OffsetMax = Vector2.Zero;
        rectTransform.Transform.LocalScale = new Vector3(1f, 1f, 0f);
    }
}
