using System.Numerics;

namespace Engine;

/// <summary>Contact between a rounded segment (sphere, capsule) and any collider shape.</summary>
internal static class ContactSolver
{
    /// <summary>
    /// Whether the rounded segment a-b of <paramref name="radius"/> overlaps <paramref name="shape"/>, with the
    /// direction to push it out and how far. Closest points are found by alternating projection.
    /// </summary>
    public static bool SegmentContact(Collider shape, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth) =>
        SegmentContact(shape, a, b, radius, out normal, out depth, out _, out _);

    /// <summary>As above, also giving the contact point on the shape and the nearest point of the segment.</summary>
    public static bool SegmentContact(Collider shape, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 point, out Vector3 segmentPoint)
    {
        var s = Geometry.ClosestPointOnSegment(a, b, shape.ShapeCenter);
        Vector3 q;
        bool inside;
        for (var i = 0; i < 6; i++)
        {
            q = shape.SurfacePoint(s, out _, out inside);
            if (inside)
            {
                break;
            }

            var next = Geometry.ClosestPointOnSegment(a, b, q);
            if (Vector3.DistanceSquared(next, s) < 1e-10f)
            {
                break;
            }

            s = next;
        }

        q = shape.SurfacePoint(s, out var surfaceNormal, out inside);
        point = q;
        segmentPoint = s;
        if (inside)
        {
            normal = surfaceNormal;
            depth = radius + Vector3.Distance(s, q);
            return true;
        }

        var distance = Vector3.Distance(s, q);
        if (distance >= radius)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        normal = distance > 1e-6f ? (s - q) / distance : surfaceNormal;
        depth = radius - distance;
        return true;
    }

    /// <summary>Exact overlap of two colliders' current shapes.</summary>
    public static bool Overlaps(Collider first, Collider second)
    {
        if (first is SphereCollider)
        {
            first.GetCore(out var center, out _, out var radius);
            return PointWithin(second, center, radius);
        }

        if (second is SphereCollider)
        {
            second.GetCore(out var center, out _, out var radius);
            return PointWithin(first, center, radius);
        }

        var firstRound = first is CapsuleCollider or CharacterController;
        var secondRound = second is CapsuleCollider or CharacterController;
        if (firstRound && secondRound)
        {
            first.GetCore(out var a1, out var b1, out var r1);
            second.GetCore(out var a2, out var b2, out var r2);
            return SegmentMath.ClosestPoints(a1, b1, a2, b2, out _, out _, out _, out _) <= (r1 + r2) * (r1 + r2);
        }

        if (firstRound || secondRound)
        {
            var round = firstRound ? first : second;
            var other = firstRound ? second : first;
            round.GetCore(out var a, out var b, out var radius);
            return SegmentContact(other, a, b, radius, out _, out _);
        }

        if (first is BoxCollider firstBox && second is BoxCollider secondBox)
        {
            return Geometry.BoxesOverlap(firstBox, secondBox);
        }

        return Gjk.Intersects(first, second);
    }

    /// <summary>
    /// <see cref="Overlaps"/> for two balls or capsules from their packed world shapes (a ball's
    /// centre is its segment's first end), to the bit the same answer.
    /// </summary>
    public static bool RoundsOverlap(RoundKind firstKind, in CapsuleShape first, RoundKind secondKind, in CapsuleShape second)
    {
        if (firstKind == RoundKind.Sphere)
        {
            return PointWithin(secondKind, second, first.A, first.Radius);
        }

        if (secondKind == RoundKind.Sphere)
        {
            return PointWithin(firstKind, first, second.A, second.Radius);
        }

        var reach = first.Radius + second.Radius;
        return SegmentMath.ClosestPoints(first.A, first.B, second.A, second.B, out _, out _, out _, out _) <= reach * reach;
    }

    private static bool PointWithin(RoundKind kind, in CapsuleShape shape, Vector3 point, float radius)
    {
        var surface = kind == RoundKind.Sphere
            ? Geometry.SphereSurfacePoint(shape.A, shape.Radius, point, out _, out var inside)
            : shape.SurfacePoint(point, out _, out inside);
        return inside || Vector3.DistanceSquared(surface, point) <= radius * radius;
    }

    public static bool PointWithin(Collider shape, Vector3 point, float radius)
    {
        var surface = shape.SurfacePoint(point, out _, out var inside);
        return inside || Vector3.DistanceSquared(surface, point) <= radius * radius;
    }
}
