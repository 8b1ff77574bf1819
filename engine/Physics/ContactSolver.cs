using System.Numerics;
using System.Runtime.CompilerServices;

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
    public static bool SegmentContact(Collider shape, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 point, out Vector3 segmentPoint) =>
        SegmentContact(new ColliderContact(shape), a, b, radius, out normal, out depth, out point, out segmentPoint);

    /// <summary>As above for any shape the contact tests can read (a collider's or a packed one, to the bit the same).</summary>
    public static bool SegmentContact<TShape>(in TShape shape, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 point, out Vector3 segmentPoint)
        where TShape : struct, IContactShape
    {
        var s = Geometry.ClosestPointOnSegment(a, b, shape.Center);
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
        first.EnsureShape();
        second.EnsureShape();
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
            return Geometry.BoxesOverlap(firstBox.Shape, secondBox.Shape);
        }

        return Gjk.Intersects(first, second);
    }

    /// <summary>
    /// <see cref="Overlaps"/> from two packed world shapes (a ball's centre is its segment's first end;
    /// neither kind is <see cref="ShapeKind.None"/>), to the bit the same answer.
    /// </summary>
    // out of line with no out-parameter temporaries of its own (the rare cases that need them call
    // out), so neither it nor the pair test behind it clears a large frame on every call
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool PackedOverlap(in SlotState first, in SlotState second)
    {
        if (first.Kind == ShapeKind.Sphere)
        {
            return PointWithin(second, first.Round.A, first.Round.Radius);
        }

        if (second.Kind == ShapeKind.Sphere)
        {
            return PointWithin(first, second.Round.A, second.Round.Radius);
        }

        var firstRound = first.Kind == ShapeKind.Capsule;
        var secondRound = second.Kind == ShapeKind.Capsule;
        if (firstRound && secondRound)
        {
            return CapsulesTouch(first.Round, second.Round);
        }

        if (firstRound || secondRound)
        {
            ref readonly var round = ref firstRound ? ref first.Round : ref second.Round;
            ref readonly var box = ref firstRound ? ref second.Box : ref first.Box;
            return SegmentTouches(box, round.A, round.B, round.Radius);
        }

        return Geometry.BoxesOverlap(first.Box, second.Box);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CapsulesTouch(in CapsuleShape first, in CapsuleShape second)
    {
        var reach = first.Radius + second.Radius;
        return SegmentMath.ClosestPoints(first.A, first.B, second.A, second.B, out _, out _, out _, out _) <= reach * reach;
    }

    /// <summary>
    /// <see cref="SegmentContact{TShape}"/>'s answer alone for a box: the same closest points, without
    /// the normals and depth nobody reads.
    /// </summary>
    private static bool SegmentTouches(in BoxShape box, Vector3 a, Vector3 b, float radius)
    {
        var s = Geometry.ClosestPointOnSegment(a, b, box.Center);
        bool inside;
        for (var i = 0; i < 6; i++)
        {
            var q = box.NearestOutside(s, out inside);
            if (inside)
            {
                // the contact test would find the same point inside again
                return true;
            }

            var next = Geometry.ClosestPointOnSegment(a, b, q);
            if (Vector3.DistanceSquared(next, s) < 1e-10f)
            {
                break;
            }

            s = next;
        }

        var surface = box.NearestOutside(s, out inside);
        return inside || !(Vector3.Distance(s, surface) >= radius);
    }

    /// <summary>
    /// Whether a ball touches a packed shape, to the bit as <see cref="PointWithin(Collider, Vector3, float)"/>
    /// answers it: a point inside answers at once, one outside needs the surface point but never its normal.
    /// </summary>
    private static bool PointWithin(in SlotState shape, Vector3 point, float radius)
    {
        Vector3 surface;
        if (shape.Kind == ShapeKind.Box)
        {
            surface = shape.Box.NearestOutside(point, out var inside);
            if (inside)
            {
                return true;
            }
        }
        else
        {
            ref readonly var round = ref shape.Round;
            var axisPoint = shape.Kind == ShapeKind.Sphere ? round.A : Geometry.ClosestPointOnSegment(round.A, round.B, point);
            var offset = point - axisPoint;
            var lengthSquared = offset.LengthSquared();
            if (lengthSquared <= round.Radius * round.Radius)
            {
                return true;
            }

            // the unit offset as the surface point normalises it; a point this near only a radius this small needs the fallback
            if (!(lengthSquared > 1e-16f))
            {
                return NearlyOnAxisWithin(shape, point, radius);
            }

            surface = axisPoint + (offset / MathF.Sqrt(lengthSquared) * round.Radius);
        }

        return Vector3.DistanceSquared(surface, point) <= radius * radius;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool NearlyOnAxisWithin(in SlotState shape, Vector3 point, float radius)
    {
        var surface = shape.Kind == ShapeKind.Sphere
            ? Geometry.SphereSurfacePoint(shape.Round.A, shape.Round.Radius, point, out _, out _)
            : shape.Round.SurfacePoint(point, out _, out _);
        return Vector3.DistanceSquared(surface, point) <= radius * radius;
    }

    public static bool PointWithin(Collider shape, Vector3 point, float radius)
    {
        var surface = shape.SurfacePoint(point, out _, out var inside);
        return inside || Vector3.DistanceSquared(surface, point) <= radius * radius;
    }
}
