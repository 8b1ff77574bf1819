using System.Numerics;

namespace Library;

/// <summary>The kinematic navigator on the engine's character controller of its object, sized from the agent settings of its size.</summary>
public sealed class CharacterControllerNavigator : CharacterNavigator
{
    private const float Skin = 0.05f;

    [NonSerialized] private bool _hasNoCharacterComponent = true;
    [NonSerialized] private CharacterController? _characterController;

    public CharacterController? CharacterController => _characterController;

    public override bool HasNoCharacterComponent => _hasNoCharacterComponent;

    public override bool CharacterComponentEnabled => IsAlive(_characterController) && _characterController.Enabled;

    public override Collider? Collider => _characterController;

    public override float ColliderRadius
    {
        get => IsAlive(_characterController) ? _characterController.Radius + _characterController.SkinWidth : 0f;
        set
        {
            if (IsAlive(_characterController))
            {
                _characterController.Radius = value - _characterController.SkinWidth;
            }
        }
    }

    public override float StepOffset
    {
        get => IsAlive(_characterController) ? _characterController.StepOffset : 0f;
        set
        {
            if (IsAlive(_characterController))
            {
                _characterController.StepOffset = value;
            }
        }
    }

    public override bool DetectCollisions
    {
        get => IsAlive(_characterController) && _characterController.DetectCollisions;
        set
        {
            if (IsAlive(_characterController))
            {
                _characterController.DetectCollisions = value;
            }
        }
    }

    /// <summary>The controller has no ground constraint: always false.</summary>
    public override bool ConstrainToGround
    {
        get => false;
        set { }
    }

    public override bool IsGrounded => !IsAlive(_characterController) || _characterController.IsGrounded;

    public override void PauseGroundConstraint(float unconstrainedTime)
    {
    }

    public override void ApplyMove(Vector3 motion)
    {
        if (!IsAlive(_characterController))
        {
            return;
        }

        // keeps a grounded controller pressed onto the ground it walks
        if (_characterController.IsGrounded)
        {
            motion += -Vector3.UnitY * Time.DeltaTime;
        }

        _characterController.Move(motion);
    }

    protected override void OnCreate()
    {
        _characterController = GetComponent<CharacterController>();
        if (_characterController is null)
        {
            _hasNoCharacterComponent = true;
            return;
        }

        _hasNoCharacterComponent = false;
        var entry = NavMesh.GetSettingsByIndex((int)Size);
        _characterController.SkinWidth = Skin;
        _characterController.Height = 2f - (2f * Skin);
        _characterController.Center = new Vector3(0f, 1f, 0f);
        _characterController.SlopeLimit = entry.MaxSlope;
        _characterController.StepOffset = entry.Climb;
        _characterController.EnableOverlapRecovery = true;
        _characterController.Radius = entry.Radius - Skin;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _hasNoCharacterComponent = true;
    }
}
