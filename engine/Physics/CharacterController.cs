using System.Numerics;

namespace Engine;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> slides it along solid colliders:
/// surfaces no steeper than the slope limit carry it, steeper ones act as walls, and a ledge
/// up to the step offset is climbed. It counts as grounded when its last move touched a
/// walkable surface below.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int ResolveIterations = 4;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.08f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _minMoveDistance;
    private bool _detectCollisions = true;
    private bool _enableOverlapRecovery = true;

    [NonSerialized] private CapsuleShape _shape;
    [NonSerialized] private bool _isGrounded;
    [NonSerialized] private CollisionFlags _collisionFlags;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _offsetA;
    [NonSerialized] private Vector3 _offsetB;
    [NonSerialized] private float _moveRadius;
    [NonSerialized] private float _walkableY;
    [NonSerialized] private readonly List<Collider> _candidates = [];

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Total height, the rounded ends included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Contact tolerance: touching within this distance still counts for the collision flags.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0f, value);
    }

    /// <summary>The steepest walkable surface, in degrees from horizontal.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>The highest ledge the controller climbs while walking.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance
    {
        get => _minMoveDistance;
        set => _minMoveDistance = MathF.Max(0f, value);
    }

    /// <summary>Whether bodies and other controllers are blocked by this one.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>Whether a move first pushes the controller out of what it already overlaps.</summary>
    public bool EnableOverlapRecovery
    {
        get => _enableOverlapRecovery;
        set => _enableOverlapRecovery = value;
    }

    public bool IsGrounded => _isGrounded;

    public CollisionFlags CollisionFlags => _collisionFlags;

    /// <summary>The displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity => _velocity;

    private protected override Vector3 ShapeCenterCore => _shape.Center;

    /// <summary>Moves by <paramref name="motion"/>, resolving collisions with solid colliders; reports what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveInWorld || !float.IsFinite(motion.LengthSquared()))
        {
            return CollisionFlags.None;
        }

        var transform = Transform;
        var start = transform.Position;
        if (motion.LengthSquared() < _minMoveDistance * _minMoveDistance)
        {
            _velocity = Vector3.Zero;
            return CollisionFlags.None;
        }

        PrepareMove(start, motion);
        var flags = Slide(start, motion, _enableOverlapRecovery, out var end);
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

        transform.Position = end;
        _isGrounded = (flags & CollisionFlags.Below) != 0;
        _collisionFlags = flags;
        var deltaTime = Time.DeltaTime;
        _velocity = deltaTime > 0f ? (end - start) / deltaTime : Vector3.Zero;
        _candidates.Clear();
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

    private void PrepareMove(Vector3 start, Vector3 motion)
    {
        EnsureShape();
        _offsetA = _shape.A - start;
        _offsetB = _shape.B - start;
        _moveRadius = _shape.Radius;
        _walkableY = MathF.Cos(_slopeLimit * Rotations.Deg2Rad) - 1e-4f;
        var swept = _shape.Bounds;
        var moved = swept;
        moved.Center += motion;
        swept = swept.Encapsulate(moved);
        swept.Extents += new Vector3(_stepOffset + _skinWidth + 0.1f);
        PhysicsWorld.Instance.GatherSolids(swept, _candidates);
        var write = 0;
        var ownBody = AttachedRigidbody;
        var world = PhysicsWorld.Instance;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var other = _candidates[i];
            if (other == this || (ownBody is not null && other.AttachedRigidbody == ownBody) || !world.LayersCollide(Layer, other.Layer))
            {
                continue;
            }

            if (other is CharacterController { DetectCollisions: false })
            {
                continue;
            }

            _candidates[write++] = other;
        }

        _candidates.RemoveRange(write, _candidates.Count - write);
    }

    private CollisionFlags Slide(Vector3 from, Vector3 delta, bool recoverFirst, out Vector3 to)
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

        // too steep to stand on: it holds like a wall instead of lifting the controller
        var flat = Geometry.SafeNormalize(new Vector3(normal.X, 0f, normal.Z), normal);
        var along = MathF.Max(0.1f, Vector3.Dot(flat, normal));
        return flat * (penetration / along);
    }

    private protected override void RefreshShape(Transform transform)
    {
        _shape = CapsuleShape.FromLocal(transform, _center, _radius, _height, CapsuleDirection.YAxis);
        _bounds = _shape.Bounds;
    }

    internal override Vector3 SupportPoint(Vector3 direction) => _shape.Support(direction);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        _shape.Raycast(origin, direction, maxDistance, out distance, out normal);

    internal override Vector3 SurfacePoint(Vector3 point, out Vector3 normal, out bool inside) => _shape.SurfacePoint(point, out normal, out inside);

    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        a = _shape.A;
        b = _shape.B;
        radius = _shape.Radius;
    }
}
