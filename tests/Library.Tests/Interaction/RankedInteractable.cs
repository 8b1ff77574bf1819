namespace Library.Tests.Interaction;

/// <summary>An interactable with a priority set by the test, writing down its interactions in a shared journal.</summary>
public sealed class RankedInteractable : Interactable
{
    public int Rank;

    public bool Allow = true;

    public List<string>? Journal;

    public override int Priority => Rank;

    public override bool CanInteract(IInteractor interactor) => Allow;

    public override void OnBeginInteract(IInteractor interactor) => Journal?.Add("begin " + Name);

    public override void OnEndInteract(IInteractor interactor) => Journal?.Add("end " + Name);

    public void Changed() => NotifyCanInteractChanged();
}
