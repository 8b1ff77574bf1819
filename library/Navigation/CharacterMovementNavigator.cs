namespace Library;

/// <summary>The kinematic navigator on the character movement component of its object, sized from the agent settings of its size.</summary>
public sealed class CharacterMovementNavigator : CharacterNavigator
{
    [NonSerialized] private CharacterMovement? _characterMovement;

    public CharacterMovement? CharacterMovement => _characterMovement;

    protected override ICharacterBody? AttachBody()
    {
        _characterMovement = GetComponent<CharacterMovement>();
        if (_characterMovement is null)
        {
            return null;
        }

        var entry = NavMesh.GetSettingsByIndex((int)Size);
        _characterMovement.Height = 2f;
        _characterMovement.SlopeLimit = entry.MaxSlope;
        _characterMovement.StepOffset = entry.Climb;
        _characterMovement.Radius = entry.Radius;
        return _characterMovement;
    }
}
