using System.Numerics;

namespace Library;

/// <summary>Ray tests against triangles, segments and spheres.</summary>
public static partial class MathfUtils
{
    // the ray of a segment test is cut to this length
    private const float RayReach = 10000f;

    // edges closer to parallel than this (sine of the angle between them) make a line, not a triangle
    private const float DegenerateTriangleSine = 1e-6f;

    /// <summary>
    /// The hit of <paramref name="ray"/> on the front of the triangle (v0, v1, v2), or none. The front
    /// is the side from which the vertices run counter-clockwise about (v1 − v0) × (v2 − v0). A
    /// triangle behind the origin counts only when <paramref name="bidirectional"/>. A ray without a
    /// direction and a triangle whose corners lie on one line are never hit.
    /// </summary>
    public static RayTriangleHit? IntersectRayTriangle(Ray ray, Vector3 v0, Vector3 v1, Vector3 v2, bool bidirectional)
    {
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var n = Vector3.Cross(e1, e2);
        var limit = DegenerateTriangleSine * DegenerateTriangleSine * e1.LengthSquared() * e2.LengthSquared();
        if (!(n.LengthSquared() > limit))
        {
            return null;
        }

        var towardsOrigin = -ray.Direction;
        var den = Vector3.Dot(n, towardsOrigin);
        if (!(den > 0f))
        {
            return null; // the back or edge-on, also for a zero direction
        }

        var ap = ray.Origin - v0;
        var t = Vector3.Dot(ap, n);
        if (t < 0f && !bidirectional)
        {
            return null;
        }

        var k = Vector3.Cross(towardsOrigin, ap);
        var v = Vector3.Dot(e2, k);
        if (v < 0f || v > den)
        {
            return null;
        }

        var w = -Vector3.Dot(e1, k);
        if (w < 0f || v + w > den)
        {
            return null;
        }

        t /= den;
        v /= den;
        w /= den;
        return new RayTriangleHit
        {
            Point = ray.Origin + (t * ray.Direction),
            Distance = t,
            BarycentricCoordinate = new Vector3(1f - v - w, v, w),
            Normal = NormalizeOrZero(n),
        };
    }

    /// <summary>
    /// The point of the segment p1–q1 closest to <paramref name="ray"/> (taken as 10000 units long).
    /// <paramref name="s"/> is that point's place on the segment (0 at p1, 1 at q1), <paramref name="closestRay"/>
    /// the ray's point nearest to it and <paramref name="squaredDist"/> their squared distance. A segment
    /// of no length is its point p1; a ray without a direction is its origin.
    /// </summary>
    public static Vector3 ClosestPtSegmentRay(Vector3 p1, Vector3 q1, Ray ray, out float squaredDist, out float s, out Vector3 closestRay)
    {
        squaredDist = SegmentMath.ClosestPoints(p1, q1, ray.Origin, ray.Origin + (RayReach * ray.Direction), out s, out _, out var onSegment, out closestRay);
        return onSegment;
    }

    /// <summary>
    /// The first contact of <paramref name="ray"/> with the sphere: <paramref name="t"/> its distance
    /// (0 when the origin is inside) and <paramref name="q"/> the point. On a miss answers false and
    /// leaves both as they were.
    /// </summary>
    public static bool IntersectRaySphere(Ray ray, Vector3 sphereOrigin, float sphereRadius, ref float t, ref Vector3 q)
    {
        var m = ray.Origin - sphereOrigin;
        var b = Vector3.Dot(m, ray.Direction);
        var c = Vector3.Dot(m, m) - (sphereRadius * sphereRadius);
        if (c > 0f && b > 0f)
        {
            return false; // outside and pointing away
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        q = ray.Origin + (t * ray.Direction);
        return true;
    }

    /// <summary>
    /// Like <see cref="IntersectRaySphere"/>, but a ray that misses gives its point of closest approach
    /// to the centre, and a ray pointing away from a sphere it is outside of gives its origin. Always true.
    /// </summary>
    public static bool ClosestPtRaySphere(Ray ray, Vector3 sphereOrigin, float sphereRadius, ref float t, ref Vector3 q)
    {
        var m = ray.Origin - sphereOrigin;
        var b = Vector3.Dot(m, ray.Direction);
        var c = Vector3.Dot(m, m) - (sphereRadius * sphereRadius);
        if (c > 0f && b > 0f)
        {
            t = 0f;
            q = ray.Origin;
            return true;
        }

        t = MathF.Max(0f, -b - MathF.Sqrt(MathF.Max(0f, (b * b) - c)));
        q = ray.Origin + (t * ray.Direction);
        return true;
    }
}
