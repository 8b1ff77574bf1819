/*
 * Moves the choice of interactable along two paths. A newly registered or newly available
 * interactable takes over only with a strictly higher priority than the current one, while a full
 * rescan by priority and distance runs when the current one is unregistered or stops allowing
 * interaction. Movement alone therefore never switches the current interactable. Both paths end in
 * the CurrentInteractable setter, the one place where the field changes.
 */
namespace Library;

/// <summary>
/// Keeps one current interactable among the registered ones it may interact with: the highest
/// priority, then the nearest to the point one unit in front of it. Each change ends the old
/// interaction, begins the new one, then raises <see cref="InteractionChanged"/>.
/// </summary>
public sealed class SimpleInteractor : Behaviour, IInteractor
{
    [NonSerialized] private readonly List<IInteractable> _enteredInteractables = [];
    [NonSerialized] private IInteractable? _currentInteractable;
    [NonSerialized] private bool _disableInteractions;

    public event Action<SimpleInteractor>? InteractionChanged;

    /// <summary>The registered interactables in registration order (one registered twice is held twice).</summary>
    public IReadOnlyList<IInteractable> EnteredInteractables => _enteredInteractables;

    public IInteractable? CurrentInteractable
    {
        get => _currentInteractable;
        set
        {
            if (ReferenceEquals(value, _currentInteractable))
            {
                return;
            }

            if (!_disableInteractions)
            {
                _currentInteractable?.OnEndInteract(this);
            }

            // The field changes between the two callbacks, so OnEndInteract still sees the old
            // value in CurrentInteractable and OnBeginInteract already sees the new one.
            _currentInteractable = value;
            if (!_disableInteractions)
            {
                value?.OnBeginInteract(this);
            }

            InteractionChanged?.Invoke(this);
        }
    }

    /// <summary>While set, the current interactable is still chosen but no interaction is begun or ended with it.</summary>
    public bool DisableInteractions
    {
        get => _disableInteractions;
        set
        {
            if (_disableInteractions == value)
            {
                return;
            }

            // Ending or beginning here keeps the callbacks paired: an interaction ended by the
            // switch is not ended again by the setter, which skips both calls while the flag is
            // set.
            _disableInteractions = value;
            if (_currentInteractable is null)
            {
                return;
            }

            if (value)
            {
                _currentInteractable.OnEndInteract(this);
            }
            else
            {
                _currentInteractable.OnBeginInteract(this);
            }
        }
    }

    public void RegisterInteractable(IInteractable interactable)
    {
        _enteredInteractables.Add(interactable);
        // An equal priority does not displace: with a current priority of 2, a newcomer of 2 waits
        // even when it stands nearer.
        if (interactable.CanInteract(this) && (_currentInteractable is null || _currentInteractable.Priority < interactable.Priority))
        {
            CurrentInteractable = interactable;
        }
    }

    public void UnregisterInteractable(IInteractable interactable)
    {
        // Remove takes out one entry, so an interactable registered twice stays in the list and
        // the rescan can choose it again.
        if (_enteredInteractables.Remove(interactable) && ReferenceEquals(interactable, _currentInteractable))
        {
            TryUpdateCurrentInteractable();
        }
    }

    public void OnCanInteractChanged(IInteractable interactable)
    {
        if (!_enteredInteractables.Contains(interactable))
        {
            return;
        }

        var canInteract = interactable.CanInteract(this);
        if (!canInteract && ReferenceEquals(interactable, _currentInteractable))
        {
            TryUpdateCurrentInteractable();
        }
        else if (canInteract && (_currentInteractable is null || _currentInteractable.Priority < interactable.Priority))
        {
            CurrentInteractable = interactable;
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _enteredInteractables.Count; i++)
        {
            _enteredInteractables[i].OnInteractorDisable(this);
        }

        // Goes through the setter, so the current interactable is still ended and listeners are
        // told before the list empties.
        CurrentInteractable = null;
        _enteredInteractables.Clear();
    }

    private void TryUpdateCurrentInteractable()
    {
        var probe = Transform.Position + Transform.Forward;
        IInteractable? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var candidate in _enteredInteractables)
        {
            if (!candidate.CanInteract(this))
            {
                continue;
            }

            var distance = Vector3Utils.SqrDistanceXZ(candidate.Transform.Position, probe);
            // Distance, on the ground plane only, breaks ties of priority. Priorities 1, 2, 2 at
            // squared distances 1, 9, 4 select the first, then the second, then the third. An
            // exact tie keeps the earlier registration.
            if (best is null || candidate.Priority > best.Priority || (candidate.Priority == best.Priority && distance < bestDistance))
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        CurrentInteractable = best;
    }
}
