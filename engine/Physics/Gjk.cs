/*
 * Decides whether two convex colliders meet by searching their Minkowski difference, the set of
 * all a - b, for the origin. Intersects adds one support point at a time to a simplex of up to
 * four points and lets NextSimplex reduce it to the part nearest the origin and set the next
 * search direction. Line, Triangle and Tetrahedron edit the same points, count and direction by
 * reference; only the first count points are live, newest first. A zero direction signals that the
 * origin was reached.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Boolean intersection of two convex shapes given by their support points (the
/// Gilbert-Johnson-Keerthi simplex walk). Touching counts as intersecting.
/// </summary>
internal static class Gjk
{
    /// <summary>
    /// Bounds the walk when rounding keeps it from settling; running out of steps is answered as an
    /// intersection.
    /// </summary>
    private const int MaxIterations = 48;

    public static bool Intersects(Collider a, Collider b)
    {
        var direction = a.ShapeCenter - b.ShapeCenter;
        // Coinciding centres give no starting direction, so any fixed axis serves.
        if (direction.LengthSquared() < 1e-12f)
        {
            direction = Vector3.UnitX;
        }

        var s0 = Support(a, b, direction);
        var s1 = Vector3.Zero;
        var s2 = Vector3.Zero;
        var s3 = Vector3.Zero;
        var count = 1;
        direction = -s0;
        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            if (direction.LengthSquared() < 1e-14f)
            {
                return true;
            }

            var p = Support(a, b, direction);
            // p is the furthest the difference reaches this way. If it falls short of the origin,
            // the shapes are apart. For spans of -1 to 1 and 2 to 4 on x, the first point is -5,
            // the search turns to +x, and p = 1 - 2 = -1 ends it. The strict comparison lets
            // touching shapes continue.
            if (Vector3.Dot(p, direction) < 0f)
            {
                return false;
            }

            // newest point first
            s3 = s2;
            // The shift must run from the back, or one point would overwrite the rest. The reduced
            // simplex holds at most three live points, so none is lost.
            s2 = s1;
            s1 = s0;
            s0 = p;
            count++;
            if (NextSimplex(ref s0, ref s1, ref s2, ref s3, ref count, ref direction))
            {
                return true;
            }
        }

        return true;
    }

    /// <summary>
    /// The furthest point of a - b along a direction is a's furthest point that way less b's
    /// furthest point the opposite way.
    /// </summary>
    private static Vector3 Support(Collider a, Collider b, Vector3 direction) => a.SupportPoint(direction) - b.SupportPoint(-direction);

    private static bool NextSimplex(ref Vector3 a, ref Vector3 b, ref Vector3 c, ref Vector3 d, ref int count, ref Vector3 direction)
    {
        switch (count)
        {
            case 2:
                Line(ref a, ref b, ref count, ref direction);
                return false;
            case 3:
                Triangle(ref a, ref b, ref c, ref count, ref direction);
                return false;
            default:
                return Tetrahedron(ref a, ref b, ref c, ref d, ref count, ref direction);
        }
    }

    private static void Line(ref Vector3 a, ref Vector3 b, ref int count, ref Vector3 direction)
    {
        var ab = b - a;
        var ao = -a;
        if (Vector3.Dot(ab, ao) > 0f)
        {
            // The double cross product is perpendicular to the edge and points from it towards the
            // origin.
            direction = Vector3.Cross(Vector3.Cross(ab, ao), ab);
            if (direction.LengthSquared() < 1e-14f)
            {
                // origin on the segment
                direction = Vector3.Zero;
            }
        }
        else
        {
            // The origin lies behind the newest point, so the older one is dropped and the search
            // heads straight from a.
            count = 1;
            direction = ao;
        }
    }

    private static void Triangle(ref Vector3 a, ref Vector3 b, ref Vector3 c, ref int count, ref Vector3 direction)
    {
        var ab = b - a;
        var ac = c - a;
        var ao = -a;
        var abc = Vector3.Cross(ab, ac);
        // The origin is outside edge ac. It belongs to that edge if it lies ahead of a along it;
        // otherwise edge ab or a alone is left for Line to choose.
        if (Vector3.Dot(Vector3.Cross(abc, ac), ao) > 0f)
        {
            if (Vector3.Dot(ac, ao) > 0f)
            {
                b = c;
                count = 2;
                direction = Vector3.Cross(Vector3.Cross(ac, ao), ac);
            }
            else
            {
                count = 2;
                Line(ref a, ref b, ref count, ref direction);
            }

            return;
        }

        if (Vector3.Dot(Vector3.Cross(ab, abc), ao) > 0f)
        {
            count = 2;
            Line(ref a, ref b, ref count, ref direction);
            return;
        }

        var side = Vector3.Dot(abc, ao);
        if (side > 0f)
        {
            direction = abc;
        }
        else if (side < 0f)
        {
            (b, c) = (c, b);
            direction = -abc;
        }
        else
        {
            // origin in the triangle's plane, inside it
            direction = Vector3.Zero;
        }
    }

    private static bool Tetrahedron(ref Vector3 a, ref Vector3 b, ref Vector3 c, ref Vector3 d, ref int count, ref Vector3 direction)
    {
        var ab = b - a;
        var ac = c - a;
        var ad = d - a;
        var ao = -a;
        var abc = Vector3.Cross(ab, ac);
        var acd = Vector3.Cross(ac, ad);
        var adb = Vector3.Cross(ad, ab);
        // Only the three faces meeting at the newest point are tested, since that point was sought
        // from the fourth face towards the origin. A face with the origin outside it goes back to
        // Triangle; behind all three, the origin is enclosed.
        if (Vector3.Dot(abc, ao) > 0f)
        {
            count = 3;
            Triangle(ref a, ref b, ref c, ref count, ref direction);
            return false;
        }

        if (Vector3.Dot(acd, ao) > 0f)
        {
            b = c;
            c = d;
            count = 3;
            Triangle(ref a, ref b, ref c, ref count, ref direction);
            return false;
        }

        if (Vector3.Dot(adb, ao) > 0f)
        {
            // c must take b before b is overwritten with d, which leaves the face a, d, b in its
            // outward winding.
            c = b;
            b = d;
            count = 3;
            Triangle(ref a, ref b, ref c, ref count, ref direction);
            return false;
        }

        return true;
    }
}
