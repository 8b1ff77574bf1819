namespace Scripts;

/// <summary>What a unit can walk to and interact with: enemy units, buildings, trees.</summary>
public interface ICharacterTarget
{
    Transform Transform { get; }

    /// <summary>Shown as the player's current target.</summary>
    bool IsHighlighted { get; set; }

    bool IsRival { get; }

    float PlayerInputPriorityRadius => 0f;

    /// <summary>The target can still be used.</summary>
    bool Interactable { get; }

    bool IsInRange(UnitCharacter unit);

    bool CanInteract(UnitCharacter unit);

    void BeginInteract(UnitCharacter unit);

    void EndInteract(UnitCharacter unit);

    void OnSetTarget(UnitCharacter unit)
    {
    }

    void OnUnsetTarget(UnitCharacter unit)
    {
    }
}
