/*
 * Keeps a list of the targets in contact and raises an event as each comes or goes, while a static
 * map leads from a collider to its range. Targets report through RegisterTarget and
 * UnregisterTarget; when the range itself is disabled, it calls OnUnregisterTarget on them
 * instead. Map entries last from OnCreate to OnDestroy, so a disabled range can still be looked
 * up.
 */
namespace Scripts;

/// <summary>
/// A trigger volume that keeps the <see cref="ActionRangeTarget"/>s inside it. The targets report
/// their own contacts; each side keeps the other consistent when either is disabled.
/// </summary>
public sealed class ActionRange : Behaviour
{
    public static readonly Dictionary<Collider, ActionRange> ColliderToActionRanges = [];

    [NonSerialized] private readonly List<ActionRangeTarget> _targets = [];
    [NonSerialized] private Collider? _collider;

    public delegate void EventHandler(ActionRange sender, ActionRangeTarget rangeTarget);

    public event EventHandler? TargetEntered;

    public event EventHandler? TargetExited;

    public IReadOnlyList<ActionRangeTarget> Targets => _targets;

    public static bool TryGetFrom(Collider collider, out ActionRange? result) =>
        ColliderToActionRanges.TryGetValue(collider, out result);

    public bool IsSelf(Collider other) => ReferenceEquals(other, _collider);

    public void RegisterTarget(ActionRangeTarget? target)
    {
        if (target is null)
        {
            return;
        }

        // The list changes before the event is raised, so handlers already see the new target in
        // Targets.
        _targets.Add(target);
        TargetEntered?.Invoke(this, target);
    }

    public void UnregisterTarget(ActionRangeTarget? target)
    {
        if (target is null)
        {
            return;
        }

        _targets.Remove(target);
        TargetExited?.Invoke(this, target);
    }

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        if (_collider is not null)
        {
            _collider.Enabled = Enabled;
            ColliderToActionRanges[_collider] = this;
        }
    }

    protected override void OnEnable()
    {
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            // A target's callback can remove entries during the loop, so the index is checked
            // again after each step backwards.
            if (i < _targets.Count)
            {
                _targets[i].OnUnregisterTarget(this);
            }
        }

        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        // Another range on the same collider may have replaced the entry, which must then stay.
        if (_collider is not null && ColliderToActionRanges.TryGetValue(_collider, out var range) && range == this)
        {
            ColliderToActionRanges.Remove(_collider);
        }
    }
}
