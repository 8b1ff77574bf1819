using System.Numerics;

namespace Engine;

/// <summary>
/// A character body moved by velocity: <see cref="Move"/> displaces it by velocity x time step,
/// sliding along solid colliders, climbing ledges up to the step offset and treating surfaces
/// steeper than the slope limit as walls. While the ground constraint holds, a grounded body
/// follows the ground down slopes and steps instead of leaving it; a pause releases it for a
/// while (a jump). Its shape is the capsule collider of the same object, added when missing;
/// the capsule takes the radius, height and centre set here.
/// </summary>
public sealed class CharacterMovement : Behaviour, ICharacterBody
{
    // contact tolerance: touching within it counts as contact without pushing
    private const float SkinWidth = 0.02f;

    // how far below the capsule ground still counts as underfoot
    private const float GroundProbeDistance = 0.05f;

    private CharacterBodySettings _settings = new() { Center = new Vector3(0f, 1f, 0f) };
    private bool _detectCollisions = true;
    private bool _constrainToGround = true;

    [NonSerialized] private CapsuleCollider? _capsule;
    [NonSerialized] private bool _isGrounded;
    [NonSerialized] private float _groundConstraintResumeTime = float.NegativeInfinity;
    [NonSerialized] private readonly CapsuleMover _mover = new();

    /// <summary>The body's shape, on the same object.</summary>
    public CapsuleCollider? Capsule => _capsule;

    public float Radius
    {
        get => _settings.Radius;
        set
        {
            _settings.Radius = value;
            ApplyShape();
        }
    }

    /// <summary>Total height, the rounded ends included.</summary>
    public float Height
    {
        get => _settings.Height;
        set
        {
            _settings.Height = value;
            ApplyShape();
        }
    }

    public Vector3 Center
    {
        get => _settings.Center;
        set
        {
            _settings.Center = value;
            ApplyShape();
        }
    }

    /// <summary>The steepest walkable surface, in degrees from horizontal.</summary>
    public float SlopeLimit
    {
        get => _settings.SlopeLimit;
        set => _settings.SlopeLimit = value;
    }

    /// <summary>The highest ledge the body climbs while walking, and the deepest drop it follows while constrained to the ground.</summary>
    public float StepOffset
    {
        get => _settings.StepOffset;
        set => _settings.StepOffset = value;
    }

    /// <summary>Whether bodies and other characters are blocked by this one.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>Keep a grounded body on the ground it walks; see <see cref="PauseGroundConstraint"/>.</summary>
    public bool ConstrainToGround
    {
        get => _constrainToGround;
        set => _constrainToGround = value;
    }

    /// <summary>Ground lay under the capsule after the last move, and the ground constraint is not paused.</summary>
    public bool IsGrounded => _isGrounded && !IsGroundConstraintPaused;

    public bool IsGroundConstraintPaused => Time.ElapsedTime < _groundConstraintResumeTime;

    Collider? ICharacterBody.Collider => _capsule;

    float ICharacterBody.ContactRadius
    {
        get => _settings.Radius;
        set => Radius = value;
    }

    /// <summary>Releases the body from the ground for <paramref name="seconds"/> of game time: it neither snaps down nor counts as grounded.</summary>
    public void PauseGroundConstraint(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return;
        }

        _groundConstraintResumeTime = MathF.Max(_groundConstraintResumeTime, Time.ElapsedTime + seconds);
    }

    /// <summary>Moves by <paramref name="velocity"/> x <paramref name="deltaTime"/>, resolving collisions; does nothing while disabled or inactive.</summary>
    public void Move(Vector3 velocity, float deltaTime)
    {
        if (!Enabled || !IsAlive(_capsule) || !_capsule.IsActiveInWorld || !(deltaTime > 0f))
        {
            return;
        }

        var motion = velocity * deltaTime;
        if (!float.IsFinite(motion.LengthSquared()))
        {
            return;
        }

        var transform = Transform;
        var start = transform.Position;
        var snap = _settings.StepOffset + SkinWidth + GroundProbeDistance;
        _mover.Begin(_capsule, start, motion, SkinWidth, _settings.SlopeLimit, _settings.StepOffset, snap);
        var flags = _mover.Walk(start, motion, recoverOverlaps: true, out var end);
        var constrained = _constrainToGround && !IsGroundConstraintPaused;
        if ((flags & CollisionFlags.Below) == 0 && constrained && motion.Y <= 0f)
        {
            // follow the ground down a slope or a step rather than walking off into the air; a body
            // arriving from the air only settles onto ground already underfoot
            var reach = _isGrounded ? snap : GroundProbeDistance + SkinWidth;
            var downFlags = _mover.Slide(end, new Vector3(0f, -reach, 0f), false, out var landed);
            if ((downFlags & CollisionFlags.Below) != 0)
            {
                end = landed;
                flags |= CollisionFlags.Below;
            }
        }

        if ((flags & CollisionFlags.Below) == 0)
        {
            flags |= _mover.Slide(end, new Vector3(0f, -GroundProbeDistance, 0f), false, out _) & CollisionFlags.Below;
        }

        _mover.End();
        transform.Position = end;
        _isGrounded = (flags & CollisionFlags.Below) != 0;
    }

    /// <summary>The displacement is handed over as a velocity applied for one unit of time.</summary>
    void ICharacterBody.MoveBy(Vector3 motion) => Move(motion, 1f);

    protected override void OnCreate()
    {
        _capsule = GetComponent<CapsuleCollider>() ?? AddComponent<CapsuleCollider>();
        _capsule.Direction = CapsuleDirection.YAxis;
        _capsule._movement = this;
        ApplyShape();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_capsule))
        {
            _capsule._movement = null;
        }
    }

    private void ApplyShape()
    {
        if (!IsAlive(_capsule))
        {
            return;
        }

        _capsule.Radius = _settings.Radius;
        _capsule.Height = _settings.Height;
        _capsule.Center = _settings.Center;
    }
}
