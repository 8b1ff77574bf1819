/*
 * Gives the squared distance of two points, so compare it with squared ranges.
 */
using System.Numerics;

namespace Library;

/// <summary>Distances of 2-vectors.</summary>
public static class Vector2Utils
{
    public static float SqrDistance(Vector2 a, Vector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return (dx * dx) + (dy * dy);
    }
}
