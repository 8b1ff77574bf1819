/*
 * Lets one tween type drive either of two vectors on a rectangle: the flag fixed at construction
 * picks which one, so Read and Write on the same instance go to the same vector.
 */
using System.Numerics;

namespace Engine;

/// <summary>The anchored position or the size delta of a rectangle, for tweens.</summary>
internal sealed class UiVectorProperty : TweenProperty<RectTransform, Vector2>
{
    public static readonly UiVectorProperty AnchoredPosition = new(sizeDelta: false);
    public static readonly UiVectorProperty SizeDelta = new(sizeDelta: true);

    private readonly bool _sizeDelta;

    /// <summary>
    /// Private, so the two shared instances above are the only ones.
    /// </summary>
    private UiVectorProperty(bool sizeDelta) => _sizeDelta = sizeDelta;

    public override Vector2 Read(RectTransform target) => _sizeDelta ? target.SizeDelta : target.AnchoredPosition;

    public override void Write(RectTransform target, Vector2 value)
    {
        if (_sizeDelta)
        {
            target.SizeDelta = value;
        }
        else
        {
            target.AnchoredPosition = value;
        }
    }
}
