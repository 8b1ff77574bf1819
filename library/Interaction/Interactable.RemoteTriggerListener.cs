/*
 * Forwards trigger events from the collider's object, which need not be the interactable's own, to
 * InteractorEntered and InteractorLeft, which keep the list of interactors inside.
 */
namespace Library;

public abstract partial class Interactable
{
    /// <summary>Sits on the trigger's object and reports interactors walking in and out.</summary>
    public sealed class RemoteTriggerListener : Behaviour
    {
        public Interactable? Interactable;

        protected override void OnTriggerEnter(Collider other)
        {
            if (IsAlive(Interactable) && other.SceneObject.GetComponent<IInteractor>() is { } interactor)
            {
                Interactable.InteractorEntered(interactor);
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (IsAlive(Interactable) && other.SceneObject.GetComponent<IInteractor>() is { } interactor)
            {
                // An exit arriving after OnDisable has emptied that list finds nothing to remove,
                // so the interactor is not unregistered twice.
                Interactable.InteractorLeft(interactor);
            }
        }
    }
}
