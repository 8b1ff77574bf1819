/*
 * Stateless vector maths behind the contact, hull and ray tests. ClosestPointOnSegment reduces a
 * capsule to a point on its axis, which lets RayCapsule reject an origin inside it before
 * combining a cylinder test with RaySphere at both ends. BoxesOverlap runs its candidate axes
 * through Separated and stops at the first gap. The ray tests expect a direction of unit length,
 * because their quadratics leave its square out.
 */
using System.Numerics;

namespace Engine;

/// <summary>Small closed-form helpers shared by the shapes.</summary>
internal static class Geometry
{
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment shrunk to a point has no direction to project on, and dividing by its squared
        // length would blow up.
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        // Fraction of the way from a to b, held to the ends. For a segment from x = 0 to x = 4, a
        // point at x = 6 gives 24 / 16 = 1.5, clamped to 1, so b is returned.
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The nearest point on a ball's surface with its outward normal, and whether the point is inside.</summary>
    public static Vector3 SphereSurfacePoint(Vector3 center, float radius, Vector3 point, out Vector3 normal, out bool inside)
    {
        var offset = point - center;
        inside = offset.LengthSquared() <= radius * radius;
        // At the exact centre no direction is nearer than another, so up is used and the surface
        // point stays finite.
        normal = SafeNormalize(offset, Vector3.UnitY);
        return center + (normal * radius);
    }

    /// <summary>Entry distance of a ray into a sphere; none when the origin is inside or the sphere is missed.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        var oc = origin - center;
        var c = oc.LengthSquared() - (radius * radius);
        distance = 0f;
        // c is the squared distance to the centre less the squared radius, so zero or below means
        // the origin is inside or on the surface.
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(oc, direction);
        // The origin is outside here, so a ray pointing away from the centre can't reach the ball.
        if (b > 0f)
        {
            return false;
        }

        // A negative discriminant is a miss. From 5 units away, aimed at the centre of a ball of
        // radius 1, c = 24, b = -5 and h = 1, so the entry is 5 - 1 = 4.
        var h = (b * b) - c;
        if (h < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(h);
        return distance >= 0f;
    }

    /// <summary>Entry distance of a ray into a capsule (segment a-b, radius); none from inside.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        // Infinity lets the first hit win the comparisons below; it is also what the caller
        // receives on a miss.
        distance = float.PositiveInfinity;
        if (Vector3.DistanceSquared(ClosestPointOnSegment(a, b, origin), origin) <= radius * radius)
        {
            return false;
        }

        var found = false;
        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, direction);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(direction, oa);
        var oaoa = Vector3.Dot(oa, oa);
        var qa = baba - (bard * bard);
        // Skips the cylinder side for a segment without length or a ray nearly parallel to it,
        // where qa nears zero and the division fails. The end balls still catch such rays.
        if (baba > 1e-12f && qa > 1e-9f * baba)
        {
            var qb = (baba * rdoa) - (baoa * bard);
            var qc = (baba * oaoa) - (baoa * baoa) - (radius * radius * baba);
            var h = (qb * qb) - (qa * qc);
            if (h >= 0f)
            {
                var t = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + (t * bard);
                // y is the hit's position along the axis scaled by the segment length, so 0 to
                // baba spans the segment. A hit beyond either end lies on the endless cylinder
                // only and is left to the end balls.
                if (t >= 0f && y > 0f && y < baba)
                {
                    distance = t;
                    found = true;
                }
            }
        }

        if (RaySphere(origin, direction, a, radius, out var ta) && ta < distance)
        {
            distance = ta;
            found = true;
        }

        if (RaySphere(origin, direction, b, radius, out var tb) && tb < distance)
        {
            distance = tb;
            found = true;
        }

        return found;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(in BoxShape first, in BoxShape second)
    {
        Span<Vector3> axesA = [first.AxisX, first.AxisY, first.AxisZ];
        Span<Vector3> axesB = [second.AxisX, second.AxisY, second.AxisZ];
        var halfA = first.Half;
        var halfB = second.Half;
        var offset = second.Center - first.Center;
        // Face normals of both boxes come first; if none shows a gap, the nine edge-against-edge
        // directions follow.
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], offset, axesA, halfA, axesB, halfB) || Separated(axesB[i], offset, axesA, halfA, axesB, halfB))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Parallel edges give a cross product near zero, which has no usable direction.
                // The face normals already cover that case.
                if (axis.LengthSquared() > 1e-10f && Separated(axis, offset, axesA, halfA, axesB, halfB))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the sum of both boxes' reaches. The axis
    /// needn't be unit length, as both sides scale alike. With half sizes of 1 and aligned axes,
    /// centres 3 apart are separated (3 &gt; 2), while 2 apart only touch and count as overlapping.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 offset, ReadOnlySpan<Vector3> axesA, Vector3 halfA, ReadOnlySpan<Vector3> axesB, Vector3 halfB)
    {
        var reachA = (MathF.Abs(Vector3.Dot(axesA[0], axis)) * halfA.X) + (MathF.Abs(Vector3.Dot(axesA[1], axis)) * halfA.Y) + (MathF.Abs(Vector3.Dot(axesA[2], axis)) * halfA.Z);
        var reachB = (MathF.Abs(Vector3.Dot(axesB[0], axis)) * halfB.X) + (MathF.Abs(Vector3.Dot(axesB[1], axis)) * halfB.Y) + (MathF.Abs(Vector3.Dot(axesB[2], axis)) * halfB.Z);
        return MathF.Abs(Vector3.Dot(offset, axis)) > reachA + reachB;
    }

    /// <summary>The vector scaled to unit length, or the fallback when it is too short to have a direction.</summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var lengthSquared = v.LengthSquared();
        // The limit is on the squared length, so vectors up to about 1e-8 long take the fallback,
        // as does one with a NaN component.
        return lengthSquared > 1e-16f ? v / MathF.Sqrt(lengthSquared) : fallback;
    }

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
