/*
 * Finds the outer faces of a point cloud by brute force. FaceTriples derives a tolerance from the
 * size of the coordinates, then hands each index triple to TryFace, which appends to two shared
 * lists when the triple's plane has all points on one side and is new. The lists grow together,
 * one plane per three indices, so the plane count also tells whether the points enclose a volume.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The face planes of the convex hull of a small point set, found by testing every triple of
/// points (fine for the few dozen points of a generated collision shape).
/// </summary>
internal static class ConvexHull
{
    /// <summary>
    /// Caps the cost, since each triple is checked against all points and the work grows with the
    /// fourth power of their number.
    /// </summary>
    public const int MaxPoints = 128;

    /// <summary>Triples of point indices, one per distinct face plane, wound so the normal points outward.</summary>
    public static int[] FaceTriples(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length > MaxPoints)
        {
            throw new ArgumentException("A convex mesh collider takes at most " + MaxPoints + " points, not " + points.Length + ".", nameof(points));
        }

        var scale = 0f;
        foreach (var p in points)
        {
            scale = MathF.Max(scale, Geometry.MaxAbs(p));
        }

        // Rounding error grows with coordinate size, so the tolerance does too: coordinates up to
        // 10 give 0.0001, and anything up to 1 gets the floor of 0.00001.
        var epsilon = MathF.Max(1e-5f, scale * 1e-5f);
        var triples = new List<int>();
        var normals = new List<Vector4>();
        for (var i = 0; i < points.Length; i++)
        {
            for (var j = i + 1; j < points.Length; j++)
            {
                for (var k = j + 1; k < points.Length; k++)
                {
                    TryFace(points, i, j, k, epsilon, triples, normals);
                }
            }
        }

        // The smallest solid, a tetrahedron, has four faces. Flat input yields at most its one
        // plane facing both ways and ends here, as do empty input and points on a line.
        if (normals.Count < 4)
        {
            throw new ArgumentException("A convex mesh collider needs points that enclose a volume.", nameof(points));
        }

        return [.. triples];
    }

    private static void TryFace(Vector3[] points, int i, int j, int k, float epsilon, List<int> triples, List<Vector4> planes)
    {
        var cross = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
        var length = cross.Length();
        // Repeated or collinear points span no plane, and dividing by this length would give a
        // meaningless normal.
        if (length < epsilon * epsilon)
        {
            return;
        }

        var normal = cross / length;
        var d = Vector3.Dot(normal, points[i]);
        var above = 0;
        var below = 0;
        foreach (var p in points)
        {
            var side = Vector3.Dot(normal, p) - d;
            if (side > epsilon)
            {
                above++;
            }
            else if (side < -epsilon)
            {
                below++;
            }
        }

        // Points on both sides mean the plane cuts through the set. Points within the tolerance
        // count for neither side, so further corners of the same face don't reject it.
        if (above > 0 && below > 0)
        {
            return;
        }

        // The remaining points must lie below an outward normal. Swapping j and k along with the
        // sign keeps the winding in step with the normal.
        if (above > 0)
        {
            normal = -normal;
            d = -d;
            (j, k) = (k, j);
        }

        // A face with more than three corners is found once per triple of them. A cube's face
        // offers four triples and keeps the first, so a cube returns 6 triples, 18 indices.
        foreach (var plane in planes)
        {
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), normal) > 0.99999f && MathF.Abs(plane.W - d) < epsilon)
            {
                return;
            }
        }

        planes.Add(new Vector4(normal, d));
        triples.Add(i);
        triples.Add(j);
        triples.Add(k);
    }
}
