/*
 * Redirects the base class's position to the object's RectTransform; without one, reads give zero
 * and writes are dropped.
 */
using System.Numerics;

namespace Library;

/// <summary>As <see cref="PositionOverTime"/>, on the rectangle's anchored position (z ignored).</summary>
public sealed class AnchoredPositionOverTime : PositionOverTime
{
    /// <summary>
    /// Looked up on each access, so a RectTransform added later is used.
    /// </summary>
    protected override Vector3 Position
    {
        get => GetComponent<RectTransform>() is { } rect ? new Vector3(rect.AnchoredPosition, 0f) : Vector3.Zero;
        set
        {
            if (GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(value.X, value.Y);
            }
        }
    }
}
