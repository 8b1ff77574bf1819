using System.Numerics;

namespace Engine;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> slides it along solid colliders:
/// surfaces no steeper than the slope limit carry it, steeper ones act as walls, and a ledge
/// up to the step offset is climbed. It counts as grounded when its last move touched a
/// walkable surface below.
/// </summary>
public sealed class CharacterController : Collider, ICharacterBody
{
    private CharacterBodySettings _settings = new();
    private float _skinWidth = 0.08f;
    private float _minMoveDistance;
    private bool _detectCollisions = true;
    private bool _enableOverlapRecovery = true;

    [NonSerialized] private CapsuleShape _shape;
    [NonSerialized] private Vector3 _halfAxis;
    [NonSerialized] private bool _isGrounded;
    [NonSerialized] private CollisionFlags _collisionFlags;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private readonly CapsuleMover _mover = new();

    public Vector3 Center
    {
        get => _settings.Center;
        set
        {
            _settings.Center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _settings.Radius;
        set
        {
            _settings.Radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Total height, the rounded ends included.</summary>
    public float Height
    {
        get => _settings.Height;
        set
        {
            _settings.Height = value;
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
        get => _settings.SlopeLimit;
        set => _settings.SlopeLimit = value;
    }

    /// <summary>The highest ledge the controller climbs while walking.</summary>
    public float StepOffset
    {
        get => _settings.StepOffset;
        set => _settings.StepOffset = value;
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

    Collider ICharacterBody.Collider => this;

    /// <summary>The radius plus the skin, within which contacts count.</summary>
    float ICharacterBody.ContactRadius
    {
        get => _settings.Radius + _skinWidth;
        set => Radius = value - _skinWidth;
    }

    /// <summary>The controller has no ground constraint.</summary>
    bool ICharacterBody.ConstrainToGround
    {
        get => false;
        set { }
    }

    private protected override Vector3 ShapeCenterCore => _shape.Center;

    internal override bool IgnoredByMovers => !_detectCollisions;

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

        _mover.Begin(this, start, motion, _skinWidth, _settings.SlopeLimit, _settings.StepOffset);
        var flags = _mover.Walk(start, motion, _enableOverlapRecovery, out var end);
        transform.Position = end;
        _isGrounded = (flags & CollisionFlags.Below) != 0;
        _collisionFlags = flags;
        var deltaTime = Time.DeltaTime;
        _velocity = deltaTime > 0f ? (end - start) / deltaTime : Vector3.Zero;
        _mover.End();
        return flags;
    }

    void ICharacterBody.PauseGroundConstraint(float seconds)
    {
    }

    void ICharacterBody.MoveBy(Vector3 motion)
    {
        // keeps a grounded controller pressed onto the ground it walks
        if (_isGrounded)
        {
            motion += -Vector3.UnitY * Time.DeltaTime;
        }

        Move(motion);
    }

    private protected override void RefreshShape(Transform transform)
    {
        _shape = CapsuleShape.FromLocal(transform, _settings.Center, _settings.Radius, _settings.Height, CapsuleDirection.YAxis, out _halfAxis);
        _bounds = _shape.Bounds;
    }

    private protected override void MoveShape(Transform transform)
    {
        _shape = CapsuleShape.Moved(transform.TransformPointCurrent(_settings.Center), _halfAxis, _shape.Radius);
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
