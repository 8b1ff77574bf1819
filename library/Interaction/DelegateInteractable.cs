namespace Library;

/// <summary>An interactable whose behaviour comes from callbacks set by the code that places it.</summary>
public sealed partial class DelegateInteractable : Interactable
{
    [NonSerialized] private CanInteractEventHandler? _canInteract;
    [NonSerialized] private InteractEventHandler? _beginInteract;
    [NonSerialized] private InteractEventHandler? _endInteract;

    /// <summary>Replaces all three callbacks; without a <paramref name="canInteract"/> every interactor may interact.</summary>
    public void Set(CanInteractEventHandler? canInteract, InteractEventHandler? beginInteract, InteractEventHandler? endInteract)
    {
        _canInteract = canInteract;
        _beginInteract = beginInteract;
        _endInteract = endInteract;
    }

    public override bool CanInteract(IInteractor interactor) => _canInteract?.Invoke(this, interactor) ?? true;

    public override void OnBeginInteract(IInteractor interactor) => _beginInteract?.Invoke(this, interactor);

    public override void OnEndInteract(IInteractor interactor) => _endInteract?.Invoke(this, interactor);

    /// <summary>Call when the answer of the can-interact callback may have changed.</summary>
    public new void NotifyCanInteractChanged() => base.NotifyCanInteractChanged();
}
