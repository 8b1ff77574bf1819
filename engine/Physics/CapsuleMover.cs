using System.Numerics;

namespace Engine;

/// <summary>
/// The collision-resolving walk of an upright capsule, shared by the movers built on it: slides
/// along solid colliders, treats surfaces steeper than the slope limit as walls and climbs ledges
/// up to the step offset. One instance per mover; <see cref="Begin"/> gathers what the move may
/// touch, <see cref="End"/> lets go of it.
/// </summary>
internal sealed class CapsuleMover
{
    private const int ResolveIterations = 4;

    private readonly List<Collider> _candidates = [];
    private Vector3 _offsetA;
    private Vector3 _offsetB;
    private float _moveRadius;
    private float _walkableY;
    private float _skinWidth;
    private float _stepOffset;

    /// <summary>Takes the capsule's pose at <paramref name="start"/> and gathers the solids within reach of a move by <paramref name="motion"/>.</summary>
    public void Begin(Collider self, Vector3 start, Vector3 motion, float skinWidth, float slopeLimit, float stepOffset, float extraReach = 0f)
    {
        self.EnsureShape();
        self.GetCore(out var a, out var b, out var radius);
        _offsetA = a - start;
        _offsetB = b - start;
        _moveRadius = radius;
        _skinWidth = skinWidth;
        _stepOffset = stepOffset;
        _walkableY = MathF.Cos(slopeLimit * Rotations.Deg2Rad) - 1e-4f;
        var swept = self._bounds;
        var moved = swept;
        moved.Center += motion;
        swept = swept.Encapsulate(moved);
        swept.Extents += new Vector3(stepOffset + skinWidth + 0.1f + extraReach);
        var world = PhysicsWorld.Instance;
        world.GatherSolids(swept, _candidates);
        var write = 0;
        var ownBody = self.AttachedRigidbody;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var other = _candidates[i];
            if (other == self || (ownBody is not null && other.AttachedRigidbody == ownBody) || !world.LayersCollide(self.Layer, other.Layer) || other.IgnoredByMovers)
            {
                continue;
            }

            _candidates[write++] = other;
        }

        _candidates.RemoveRange(write, _candidates.Count - write);
    }

    public void End() => _candidates.Clear();

    /// <summary>Moves from <paramref name="start"/> by <paramref name="motion"/>, climbing a ledge in the way when the slide fell short.</summary>
    public CollisionFlags Walk(Vector3 start, Vector3 motion, bool recoverOverlaps, out Vector3 end)
    {
        var flags = Slide(start, motion, recoverOverlaps, out end);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var desired = horizontal.Length();
        if (_stepOffset > 0f && desired > 1e-5f && motion.Y <= 1e-5f)
        {
            var heading = horizontal / desired;
            var progress = Vector3.Dot(end - start, heading);
            if (progress < desired * 0.9f)
            {
                TryStep(start, horizontal, motion.Y, heading, progress, ref flags, ref end);
            }
        }

        return flags;
    }

    private void TryStep(Vector3 start, Vector3 horizontal, float fall, Vector3 heading, float progress, ref CollisionFlags flags, ref Vector3 end)
    {
        Slide(start, new Vector3(0f, _stepOffset, 0f), false, out var raised);
        var sideFlags = Slide(raised, horizontal, false, out var across);
        var drop = (raised.Y - start.Y) + MathF.Max(0f, -fall) + _skinWidth;
        var downFlags = Slide(across, new Vector3(0f, -drop, 0f), false, out var landed);
        var stepProgress = Vector3.Dot(landed - start, heading);
        if ((downFlags & CollisionFlags.Below) != 0 && stepProgress > progress + 1e-4f && landed.Y - start.Y <= _stepOffset + 1e-3f)
        {
            end = landed;
            flags = (sideFlags & CollisionFlags.Sides) | downFlags;
        }
    }

    /// <summary>Moves in small steps, pushing out of every gathered solid after each.</summary>
    public CollisionFlags Slide(Vector3 from, Vector3 delta, bool recoverFirst, out Vector3 to)
    {
        var flags = CollisionFlags.None;
        var position = from;
        if (recoverFirst)
        {
            flags |= Resolve(ref position);
        }

        var length = delta.Length();
        var steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(0.05f, _moveRadius * 0.5f)), 1, 64);
        var step = delta / steps;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            flags |= Resolve(ref position);
        }

        to = position;
        return flags;
    }

    private CollisionFlags Resolve(ref Vector3 position)
    {
        var flags = CollisionFlags.None;
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            var moved = false;
            var a = position + _offsetA;
            var b = position + _offsetB;
            var reach = new Vector3(_moveRadius + _skinWidth);
            var box = Bounds.FromMinMax(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach);
            for (var i = 0; i < _candidates.Count; i++)
            {
                var other = _candidates[i];
                other.EnsureShape();
                if (!other._bounds.Intersects(box))
                {
                    continue;
                }

                // the skin makes near contacts count for the flags without pushing
                if (!ContactSolver.SegmentContact(other, a, b, _moveRadius + _skinWidth, out var normal, out var depth, out var point, out var segmentPoint))
                {
                    continue;
                }

                var penetration = depth - _skinWidth;
                Vector3 push;
                if (normal.Y > 0f && normal.Y < _walkableY && IsStepEdge(other, normal, point, position))
                {
                    flags |= CollisionFlags.Below;
                    push = LiftOnto(point, segmentPoint);
                }
                else
                {
                    flags |= Classify(normal);
                    push = penetration > 1e-5f ? Push(normal, penetration) : Vector3.Zero;
                }

                if (push.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                position += push;
                a = position + _offsetA;
                b = position + _offsetB;
                moved = true;
            }

            if (!moved)
            {
                break;
            }
        }

        return flags;
    }

    /// <summary>
    /// A steep-looking contact low on the capsule may be the rim of a ledge whose top is walkable:
    /// probe the surface just beyond the contact.
    /// </summary>
    private bool IsStepEdge(Collider other, Vector3 normal, Vector3 point, Vector3 position)
    {
        var foot = MathF.Min(position.Y + _offsetA.Y, position.Y + _offsetB.Y) - _moveRadius;
        if (point.Y > foot + _stepOffset || point.Y < foot - _skinWidth)
        {
            return false;
        }

        var inward = Geometry.SafeNormalize(new Vector3(-normal.X, 0f, -normal.Z), Vector3.Zero);
        var probe = point + (inward * 0.02f) + new Vector3(0f, 0.1f, 0f);
        return other.RaycastShape(probe, -Vector3.UnitY, 0.2f, out _, out var surface) && surface.Y >= _walkableY;
    }

    /// <summary>The upward move that makes the capsule rest on a ledge rim.</summary>
    private Vector3 LiftOnto(Vector3 point, Vector3 segmentPoint)
    {
        var flat = new Vector2(segmentPoint.X - point.X, segmentPoint.Z - point.Z).LengthSquared();
        var radiusSquared = _moveRadius * _moveRadius;
        if (flat >= radiusSquared)
        {
            return Vector3.Zero;
        }

        var lift = point.Y + MathF.Sqrt(radiusSquared - flat) - segmentPoint.Y;
        return lift > 1e-5f ? new Vector3(0f, lift, 0f) : Vector3.Zero;
    }

    private CollisionFlags Classify(Vector3 normal)
    {
        if (normal.Y >= _walkableY)
        {
            return CollisionFlags.Below;
        }

        return normal.Y <= -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    private Vector3 Push(Vector3 normal, float penetration)
    {
        if (normal.Y >= _walkableY || normal.Y <= 0f)
        {
            return normal * penetration;
        }

        // too steep to stand on: it holds like a wall instead of lifting the mover
        var flat = Geometry.SafeNormalize(new Vector3(normal.X, 0f, normal.Z), normal);
        var along = MathF.Max(0.1f, Vector3.Dot(flat, normal));
        return flat * (penetration / along);
    }
}
