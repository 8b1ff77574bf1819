/*
 * Keeps two records of the same contact in step, the set here and each range's own registration,
 * as trigger contacts begin and end or the component is disabled.
 */
namespace Scripts;

/// <summary>Something action ranges track; it reports its own trigger contacts to them.</summary>
public sealed class ActionRangeTarget : Behaviour
{
    [NonSerialized] private readonly HashSet<ActionRange> _enteredActionRanges = [];
    [NonSerialized] private readonly List<ActionRange> _buffer = [];

    public IReadOnlyCollection<ActionRange> EnteredActionRanges => _enteredActionRanges;

    public void OnUnregisterTarget(ActionRange actionRange)
    {
        actionRange.UnregisterTarget(this);
        _enteredActionRanges.Remove(actionRange);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Add returns false for a range already in the set, so a repeated contact does not
        // register this target twice.
        if (ActionRange.TryGetFrom(other, out var range) && _enteredActionRanges.Add(range!))
        {
            range!.RegisterTarget(this);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ActionRange.TryGetFrom(other, out var range))
        {
            range!.UnregisterTarget(this);
            _enteredActionRanges.Remove(range);
        }
    }

    protected override void OnDisable()
    {
        // The loop walks a copy, so the set may change while ranges are being unregistered.
        _buffer.AddRange(_enteredActionRanges);
        foreach (var range in _buffer)
        {
            range.UnregisterTarget(this);
        }

        _buffer.Clear();
        _enteredActionRanges.Clear();
    }
}
