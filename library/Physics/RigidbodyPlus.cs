namespace Library;

/// <summary>
/// Extra gravity for the rigid body on its object, as a multiple of world gravity, and its
/// maximum depenetration velocity. With no extra gravity to add it switches itself off until its
/// owner enables it again.
/// </summary>
public sealed class RigidbodyPlus : Behaviour
{
    private const float NoExtra = 0.001f;
    private const float RestingSpeedSquared = 0.1f;

    private float _gravityMultiplier = 1f;
    private float _maxDepenetrationVelocity = -1f;

    [NonSerialized] private Rigidbody? _rigidbody;

    public float GravityMultiplier
    {
        get => _gravityMultiplier;
        set => _gravityMultiplier = value;
    }

    /// <summary>A negative value is ignored: neither applied nor stored.</summary>
    public float MaxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set
        {
            if (value < 0f)
            {
                return;
            }

            if (IsAlive(_rigidbody))
            {
                _rigidbody.MaxDepenetrationVelocity = value;
            }

            _maxDepenetrationVelocity = value;
        }
    }

    protected override void OnCreate()
    {
        _rigidbody = GetComponent<Rigidbody>();
        MaxDepenetrationVelocity = _maxDepenetrationVelocity;
    }

    protected override void OnPhysicsStep()
    {
        var extra = _gravityMultiplier - 1f;
        if (MathF.Abs(extra) < NoExtra)
        {
            Enabled = false;
            return;
        }

        var body = _rigidbody;
        if (!IsAlive(body) || body.IsKinematic || !body.UseGravity)
        {
            return;
        }

        // a body at rest gets no extra pull
        if (body.Velocity.LengthSquared() < RestingSpeedSquared)
        {
            return;
        }

        body.AddAcceleration(extra * Physics.Gravity);
    }
}
