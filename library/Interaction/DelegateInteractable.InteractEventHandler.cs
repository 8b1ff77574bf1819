/*
 * Gives begin and end callbacks one signature; an unset one is skipped.
 */
namespace Library;

public sealed partial class DelegateInteractable
{
    public delegate void InteractEventHandler(DelegateInteractable sender, IInteractor interactor);
}
