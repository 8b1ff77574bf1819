/*
 * Decides whether an interactor may interact; an unset callback counts as yes.
 */
namespace Library;

public sealed partial class DelegateInteractable
{
    public delegate bool CanInteractEventHandler(DelegateInteractable sender, IInteractor interactor);
}
