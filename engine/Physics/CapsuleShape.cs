using System.Numerics;

namespace Engine;

/// <summary>The world form of a capsule: a segment and a radius. Shared by capsule colliders and character controllers.</summary>
internal struct CapsuleShape
{
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    public readonly Vector3 Center => (A + B) * 0.5f;

    /// <summary>Places a capsule of a local centre, total height and radius along a local axis.</summary>
    public static CapsuleShape FromLocal(Transform transform, Vector3 center, float radius, float height, CapsuleDirection direction) =>
        FromLocal(transform, center, radius, height, direction, out _);

    /// <summary>As above, also giving the world offset from the centre to each end's centre, for <see cref="Moved"/>.</summary>
    public static CapsuleShape FromLocal(Transform transform, Vector3 center, float radius, float height, CapsuleDirection direction, out Vector3 halfAxis)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        Vector3 axis;
        float axisScale;
        float radiusScale;
        switch (direction)
        {
            case CapsuleDirection.XAxis:
                axis = Vector3.UnitX;
                axisScale = scale.X;
                radiusScale = MathF.Max(scale.Y, scale.Z);
                break;
            case CapsuleDirection.ZAxis:
                axis = Vector3.UnitZ;
                axisScale = scale.Z;
                radiusScale = MathF.Max(scale.X, scale.Y);
                break;
            default:
                axis = Vector3.UnitY;
                axisScale = scale.Y;
                radiusScale = MathF.Max(scale.X, scale.Z);
                break;
        }

        var worldRadius = radius * radiusScale;
        var half = MathF.Max(0f, (height * axisScale * 0.5f) - worldRadius);
        var worldCenter = transform.TransformPoint(center);
        var worldAxis = Vector3.Transform(axis, transform.Rotation);
        halfAxis = worldAxis * half;
        return Moved(worldCenter, halfAxis, worldRadius);
    }

    /// <summary>The capsule of a world centre, the offset from it to each end's centre, and a radius.</summary>
    public static CapsuleShape Moved(Vector3 worldCenter, Vector3 halfAxis, float radius) =>
        new() { A = worldCenter - halfAxis, B = worldCenter + halfAxis, Radius = radius };

    public readonly Bounds Bounds
    {
        get
        {
            var r = new Vector3(Radius);
            return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
    }

    public readonly Vector3 Support(Vector3 direction) =>
        (Vector3.Dot(direction, B - A) >= 0f ? B : A) + (Geometry.SafeNormalize(direction, Vector3.UnitY) * Radius);

    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RayCapsule(origin, direction, A, B, Radius, out distance) || distance > maxDistance)
        {
            return false;
        }

        var point = origin + (direction * distance);
        normal = Geometry.SafeNormalize(point - Geometry.ClosestPointOnSegment(A, B, point), -direction);
        return true;
    }

    public readonly Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside)
    {
        var axisPoint = Geometry.ClosestPointOnSegment(A, B, point);
        var offset = point - axisPoint;
        inside = offset.LengthSquared() <= Radius * Radius;
        var fallback = Vector3.Cross(B - A, Vector3.UnitY);
        normal = Geometry.SafeNormalize(offset, Geometry.SafeNormalize(fallback, Vector3.UnitX));
        return axisPoint + (normal * Radius);
    }
}
