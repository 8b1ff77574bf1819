using System.Numerics;

namespace Engine;

/// <summary>
/// Lets the physics step move its object: velocity, gravity, added accelerations and drag, and a
/// push out of solid colliders it runs into. A kinematic body is moved only by code.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private float _maxDepenetrationVelocity = 1e32f;

    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;
    [NonSerialized] private Vector3 _acceleration;
    [NonSerialized] internal readonly List<Collider> _colliders = [];

    /// <summary>Changes whenever a body is added or removed, so colliders re-resolve their body.</summary>
    internal static int Epoch { get; private set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
    }

    /// <summary>Linear drag per second: the velocity decays by e^(-drag x time).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    /// <summary>Whether the body is pushed out of solid colliders it runs into.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>The fastest the body is pushed out of an overlap, in units per second.</summary>
    public float MaxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set => _maxDepenetrationVelocity = MathF.Max(0f, value);
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (float.IsFinite(value.LengthSquared()))
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (float.IsFinite(value.LengthSquared()))
            {
                _angularVelocity = value;
            }
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Simulated: not kinematic, on an active object.</summary>
    internal bool IsSimulated => !_isKinematic && !_destroyed && _owner is { ActiveInHierarchy: true };

    /// <summary>Adds an acceleration (independent of mass) for the next step.</summary>
    public void AddAcceleration(Vector3 acceleration) => _acceleration += acceleration;

    /// <summary>Adds a force for the next step.</summary>
    public void AddForce(Vector3 force) => _acceleration += force / _mass;

    /// <summary>Changes the velocity at once by an impulse.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    internal void ClearAccumulated() => _acceleration = Vector3.Zero;

    internal void Integrate(float deltaTime, Vector3 gravity)
    {
        var acceleration = _acceleration + (_useGravity ? gravity : Vector3.Zero);
        _acceleration = Vector3.Zero;
        _velocity += acceleration * deltaTime;
        if (_drag > 0f)
        {
            _velocity *= MathF.Exp(-_drag * deltaTime);
        }

        if (_angularDrag > 0f)
        {
            _angularVelocity *= MathF.Exp(-_angularDrag * deltaTime);
        }

        var transform = Transform;
        var position = transform.Position + (_velocity * deltaTime);
        var rotation = transform.Rotation;
        var spin = _angularVelocity.Length();
        if (spin > 1e-6f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(_angularVelocity / spin, spin * deltaTime) * rotation);
        }

        transform.SetPositionAndRotation(position, rotation);
    }

    internal override void InternalCreate()
    {
        Epoch++;
        PhysicsWorld.Instance.Register(this);
    }

    internal override void InternalDestroy()
    {
        Epoch++;
        PhysicsWorld.Instance.Unregister(this);
    }
}
