using System.Numerics;

namespace Library;

/// <summary>The kinematic navigator on the character movement component of its object, sized from the agent settings of its size.</summary>
public sealed class CharacterMovementNavigator : CharacterNavigator
{
    [NonSerialized] private bool _hasNoCharacterComponent = true;
    [NonSerialized] private CharacterMovement? _characterMovement;

    public CharacterMovement? CharacterMovement => _characterMovement;

    public override bool HasNoCharacterComponent => _hasNoCharacterComponent;

    public override bool CharacterComponentEnabled => IsAlive(_characterMovement) && _characterMovement.Enabled;

    public override Collider? Collider => IsAlive(_characterMovement) ? _characterMovement.Capsule : null;

    public override float ColliderRadius
    {
        get => IsAlive(_characterMovement) ? _characterMovement.Radius : 0f;
        set
        {
            if (IsAlive(_characterMovement))
            {
                _characterMovement.Radius = value;
            }
        }
    }

    public override float StepOffset
    {
        get => IsAlive(_characterMovement) ? _characterMovement.StepOffset : 0f;
        set
        {
            if (IsAlive(_characterMovement))
            {
                _characterMovement.StepOffset = value;
            }
        }
    }

    public override bool DetectCollisions
    {
        get => IsAlive(_characterMovement) && _characterMovement.DetectCollisions;
        set
        {
            if (IsAlive(_characterMovement))
            {
                _characterMovement.DetectCollisions = value;
            }
        }
    }

    public override bool ConstrainToGround
    {
        get => IsAlive(_characterMovement) && _characterMovement.ConstrainToGround;
        set
        {
            if (IsAlive(_characterMovement))
            {
                _characterMovement.ConstrainToGround = value;
            }
        }
    }

    public override bool IsGrounded => !IsAlive(_characterMovement) || _characterMovement.IsGrounded;

    public override void PauseGroundConstraint(float unconstrainedTime)
    {
        if (IsAlive(_characterMovement))
        {
            _characterMovement.PauseGroundConstraint(unconstrainedTime);
        }
    }

    /// <summary>The displacement is handed over as a velocity applied for one unit of time.</summary>
    public override void ApplyMove(Vector3 motion)
    {
        if (IsAlive(_characterMovement))
        {
            _characterMovement.Move(motion, 1f);
        }
    }

    protected override void OnCreate()
    {
        _characterMovement = GetComponent<CharacterMovement>();
        if (_characterMovement is null)
        {
            _hasNoCharacterComponent = true;
            return;
        }

        _hasNoCharacterComponent = false;
        var entry = NavMesh.GetSettingsByIndex((int)Size);
        _characterMovement.Height = 2f;
        _characterMovement.SlopeLimit = entry.MaxSlope;
        _characterMovement.StepOffset = entry.Climb;
        _characterMovement.Radius = entry.Radius;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _hasNoCharacterComponent = true;
    }
}
