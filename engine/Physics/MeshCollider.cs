/*
 * Keeps a convex hull as world-space points and one plane per triangle, and answers the contact
 * and ray tests from those arrays. Both property setters lead to SetPoints, which stores the local
 * points with their face indices and marks the shape dirty. RefreshShape then places the points
 * with the transform and derives planes, centre and bounds. The tests below read this cached world
 * data without checking the pose, so the shape must be refreshed before they run.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A convex shape: the hull of a set of local points, or of a mesh's vertices. Concave meshes
/// are treated as their hull. A mesh changed after it was assigned is picked up when it is
/// assigned again.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private Vector3[] _points = [];

    /// <summary>
    /// Three indices into _points per triangle; null means the hull must be worked out at the next
    /// refresh.
    /// </summary>
    [NonSerialized] private int[]? _faces;
    [NonSerialized] private Vector3[] _worldPoints = [];
    /// <summary>
    /// Outward unit normal in X, Y, Z and offset in W, so Dot(normal, p) - W is positive outside
    /// the plane and negative behind it.
    /// </summary>
    [NonSerialized] private Vector4[] _worldPlanes = [];
    [NonSerialized] private Vector3 _worldCenter;

    /// <summary>The local points whose hull is the shape; setting them rebuilds the hull.</summary>
    public Vector3[] Points
    {
        // Hands out the stored array itself: writing to its elements neither rebuilds the faces
        // nor marks the shape dirty.
        get => _points;
        set => SetPoints(value);
    }

    /// <summary>The mesh whose vertices make the shape; assigning copies them.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            SetPoints(value is null ? [] : value.Vertices.ToArray());
        }
    }

    public void SetPoints(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        // The hull is computed before any field changes, so a failure here leaves the previous
        // points and faces paired.
        var faces = points.Length == 0 ? [] : ConvexHull.FaceTriples(points);
        _points = (Vector3[])points.Clone();
        _faces = faces;
        MarkShapeDirty();
    }

    private protected override Vector3 ShapeCenterCore => _worldCenter;

    private protected override void RefreshShape(Transform transform)
    {
        if (_points.Length == 0 && _sharedMesh is not null && _sharedMesh.VertexCount > 0)
        {
            // authored with a mesh reference only
            _points = _sharedMesh.Vertices.ToArray();
            // An earlier refresh without points leaves an empty face list, which the ??= below
            // would keep; null forces the hull of the new points.
            _faces = null;
        }

        _faces ??= _points.Length == 0 ? [] : ConvexHull.FaceTriples(_points);
        if (_worldPoints.Length != _points.Length)
        {
            _worldPoints = new Vector3[_points.Length];
        }

        if (_worldPlanes.Length != _faces.Length / 3)
        {
            _worldPlanes = new Vector4[_faces.Length / 3];
        }

        var matrix = transform.LocalToWorldMatrix;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var sum = Vector3.Zero;
        for (var i = 0; i < _points.Length; i++)
        {
            var p = Vector3.Transform(_points[i], matrix);
            _worldPoints[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            sum += p;
        }

        // The mean of a convex shape's points cannot lie outside it, so it can tell which side of
        // each face is inward.
        _worldCenter = _points.Length == 0 ? transform.Position : sum / _points.Length;
        for (var f = 0; f < _worldPlanes.Length; f++)
        {
            var a = _worldPoints[_faces[f * 3]];
            var normal = Geometry.SafeNormalize(Vector3.Cross(_worldPoints[_faces[(f * 3) + 1]] - a, _worldPoints[_faces[(f * 3) + 2]] - a), Vector3.UnitY);
            var d = Vector3.Dot(normal, a);

            // a mirroring scale flips the winding
            if (Vector3.Dot(normal, _worldCenter) - d > 0f)
            {
                // Negating both parts keeps the same plane and turns its sides round: normal
                // (0,1,0) with d 2 and a centre at y 5 gives 3, and after the flip -3.
                normal = -normal;
                d = -d;
            }

            _worldPlanes[f] = new Vector4(normal, d);
        }

        _bounds = _points.Length == 0 ? new Bounds(_worldCenter, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Scans for the largest dot product; only comparisons matter, so the direction need not be
    /// unit length. The first point wins a tie, and without points the centre is returned.
    /// </summary>
    internal override Vector3 SupportPoint(Vector3 direction)
    {
        var best = _worldCenter;
        var bestDot = float.NegativeInfinity;
        foreach (var p in _worldPoints)
        {
            var dot = Vector3.Dot(p, direction);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = p;
            }
        }

        return best;
    }

    /// <summary>
    /// Clips the ray against each plane, keeping the latest entry and the earliest exit. For faces
    /// at x = -1 and x = 1 and a ray from x = -5 along +X, enter becomes 4 and exit 6, so it hits
    /// at 4. The normal means something only when true is returned.
    /// </summary>
    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (_worldPlanes.Length == 0)
        {
            return false;
        }

        var enter = 0f;
        var exit = maxDistance;
        var outside = false;
        foreach (var plane in _worldPlanes)
        {
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            var dist = Vector3.Dot(n, origin) - plane.W;
            var rate = Vector3.Dot(n, direction);
            if (dist > 0f)
            {
                outside = true;
            }

            // A ray parallel to a plane never crosses it: in front it misses the hull, behind it
            // this plane sets no limit, and the division below is avoided.
            if (MathF.Abs(rate) < 1e-12f)
            {
                if (dist > 0f)
                {
                    return false;
                }

                continue;
            }

            var t = -dist / rate;
            if (rate < 0f)
            {
                if (t > enter)
                {
                    enter = t;
                    normal = n;
                }
            }
            else if (t < exit)
            {
                exit = t;
            }

            if (enter > exit)
            {
                return false;
            }
        }

        // A ray that starts inside or on the surface reports no hit.
        if (!outside)
        {
            return false;
        }

        distance = enter;
        return true;
    }

    internal override Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside)
    {
        normal = Vector3.UnitY;
        if (_worldPlanes.Length == 0)
        {
            inside = false;
            return _worldCenter;
        }

        // deepest plane decides for inside points; otherwise search faces, then every segment
        var maxSide = float.NegativeInfinity;
        var maxPlane = 0;
        for (var f = 0; f < _worldPlanes.Length; f++)
        {
            var plane = _worldPlanes[f];
            var side = Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), point) - plane.W;
            if (side > maxSide)
            {
                maxSide = side;
                maxPlane = f;
            }
        }

        inside = maxSide <= 0f;
        if (inside)
        {
            var plane = _worldPlanes[maxPlane];
            normal = new Vector3(plane.X, plane.Y, plane.Z);
            // maxSide is zero or negative here, so this moves outward: at x = 0.75 under a face at
            // x = 1 it is -0.25, and the result lies at x = 1.
            return point - (normal * maxSide);
        }

        var best = _worldCenter;
        var bestDistance = float.PositiveInfinity;
        // Grows with the hull, as rounding can leave a projected point slightly outside
        // neighbouring planes; extents of length 50 allow 0.005.
        var tolerance = 1e-4f * MathF.Max(1f, _bounds.Extents.Length());
        foreach (var plane in _worldPlanes)
        {
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            var side = Vector3.Dot(n, point) - plane.W;
            if (side <= 0f)
            {
                continue;
            }

            var projected = point - (n * side);
            // The normal has unit length, so side is already the distance to the projection.
            if (IsInside(projected, tolerance) && side < bestDistance)
            {
                bestDistance = side;
                best = projected;
            }
        }

        // Tries the segment between every two points, which covers the real edges without an edge
        // list; inner diagonals stay within the hull and cannot beat its nearest point. The cost
        // is quadratic: 8 points make 36 segments.
        for (var i = 0; i < _worldPoints.Length; i++)
        {
            for (var j = i; j < _worldPoints.Length; j++)
            {
                var candidate = Geometry.ClosestPointOnSegment(_worldPoints[i], _worldPoints[j], point);
                var distance = Vector3.Distance(candidate, point);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = candidate;
                }
            }
        }

        normal = Geometry.SafeNormalize(point - best, Vector3.UnitY);
        return best;
    }

    /// <summary>
    /// Reduces the hull to a ball around its centre that reaches the nearest face: a 2 by 4 by 6
    /// box gives radius 1. PhysicsWorld pushes a body's colliders out of solids by this core, so
    /// corners beyond the ball do not count there.
    /// </summary>
    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        a = _worldCenter;
        b = _worldCenter;
        radius = float.PositiveInfinity;
        foreach (var plane in _worldPlanes)
        {
            radius = MathF.Min(radius, plane.W - Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), _worldCenter));
        }

        // Without planes the radius is still infinite and becomes 0; a slightly negative one from
        // rounding is raised to 0.
        radius = MathF.Max(0f, radius == float.PositiveInfinity ? 0f : radius);
    }

    private bool IsInside(Vector3 point, float tolerance)
    {
        foreach (var plane in _worldPlanes)
        {
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), point) - plane.W > tolerance)
            {
                return false;
            }
        }

        return true;
    }
}
