/*
 * Runs one interaction sequence per unit and keeps its handle under that unit. BeginInteract
 * starts the sequence, EndInteract kills it, and EndAllInteractions makes the units that still
 * target this object let go. Subclasses supply the sequence and may override the empty hooks
 * around it.
 */
namespace Scripts;

/// <summary>Base of the targets that are not units (buildings, trees): one interaction sequence per interacting unit.</summary>
public abstract class CharacterTarget : Behaviour, ICharacterTarget
{
    /// <summary>Shared scratch list of units.</summary>
    public static readonly List<UnitCharacter> CharacterBuffer = [];

    [NonSerialized] private readonly Dictionary<UnitCharacter, SequenceHandle> _interactingCharacters = [];

    public virtual bool IsHighlighted { get; set; }

    public virtual bool IsRival => false;

    public virtual float PlayerInputPriorityRadius => 0f;

    /// <summary>True while the component exists.</summary>
    public virtual bool Interactable => !IsDestroyed;

    public int InteractingCount => _interactingCharacters.Count;

    public virtual bool IsInRange(UnitCharacter unit) => true;

    public virtual bool CanInteract(UnitCharacter unit) => true;

    public void BeginInteract(UnitCharacter unit)
    {
        OnBeginInteract(unit);
        // Add throws for a unit already in the dictionary, so the same unit must pass through
        // EndInteract before it begins again.
        _interactingCharacters.Add(unit, Sequences.Run(InteractionCoroutine(unit), SceneObject));
    }

    public void EndInteract(UnitCharacter unit)
    {
        // A unit with no entry has nothing to kill, yet OnEndInteract below still runs for it.
        if (_interactingCharacters.Remove(unit, out var handle))
        {
            Sequences.Kill(handle);
        }

        OnEndInteract(unit);
    }

    /// <summary>Every unit whose current target is this object drops it.</summary>
    public void EndAllInteractions()
    {
        // The keys are copied so the loop does not rest on the dictionary staying unchanged during
        // SetTarget. The shared list is appended to, so it must be empty on entry.
        CharacterBuffer.AddRange(_interactingCharacters.Keys);
        foreach (var unit in CharacterBuffer)
        {
            // A unit that has since turned to another target keeps it.
            if (ReferenceEquals(unit.Target, this))
            {
                unit.SetTarget(null);
            }
        }

        CharacterBuffer.Clear();
    }

    void ICharacterTarget.OnSetTarget(UnitCharacter unit) => OnSetTarget(unit);

    void ICharacterTarget.OnUnsetTarget(UnitCharacter unit) => OnUnsetTarget(unit);

    /// <summary>The frame-stepped interaction of one unit.</summary>
    protected abstract IEnumerator<float> InteractionCoroutine(UnitCharacter unit);

    protected virtual void OnSetTarget(UnitCharacter unit)
    {
    }

    protected virtual void OnUnsetTarget(UnitCharacter unit)
    {
    }

    protected virtual void OnBeginInteract(UnitCharacter unit)
    {
    }

    protected virtual void OnEndInteract(UnitCharacter unit)
    {
    }
}
