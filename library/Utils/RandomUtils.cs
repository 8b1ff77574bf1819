using System.Numerics;

namespace Library;

/// <summary>Random points drawn from <see cref="GlobalRandom"/> in a fixed order.</summary>
public static class RandomUtils
{
    /// <summary>
    /// A point on the ground plane, uniform over the area of the ring between the radii x (inner) and
    /// y (outer). Draws the squared-radius fraction first, then the angle. A zero vector answers the
    /// origin without drawing; a zero outer radius reads as the disc of the inner radius.
    /// </summary>
    public static Vector3 InsideRingXZ(Vector2 minMaxRadius)
    {
        if (minMaxRadius.LengthSquared() < 9.9999994e-11f)
        {
            return Vector3.Zero;
        }

        var inner = minMaxRadius.X;
        var outer = minMaxRadius.Y;
        if (outer == 0f)
        {
            (inner, outer) = (outer, inner);
        }

        var ratio = inner / outer;
        var u = GlobalRandom.Range(ratio * ratio, 1f);
        var theta = GlobalRandom.Value * MathF.Tau;
        var radius = outer * MathF.Sqrt(u);
        return new Vector3(MathF.Sin(theta) * radius, 0f, MathF.Cos(theta) * radius);
    }

    /// <summary>A point uniform in the box, each coordinate in [centre − extent, centre + extent]; draws x, then y, then z.</summary>
    public static Vector3 InsideBounds(Bounds bounds)
    {
        var min = bounds.Center - bounds.Extents;
        var max = bounds.Center + bounds.Extents;
        var x = GlobalRandom.Range(min.X, max.X);
        var y = GlobalRandom.Range(min.Y, max.Y);
        var z = GlobalRandom.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>A point uniform over the box's ground area at its centre height; draws x, then z.</summary>
    public static Vector3 InsideBoundsXZ(Bounds bounds)
    {
        var min = bounds.Center - bounds.Extents;
        var max = bounds.Center + bounds.Extents;
        var x = GlobalRandom.Range(min.X, max.X);
        var z = GlobalRandom.Range(min.Z, max.Z);
        return new Vector3(x, bounds.Center.Y, z);
    }
}
