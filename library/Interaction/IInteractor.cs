using System.Diagnostics.CodeAnalysis;

namespace Library;

/// <summary>A character component that keeps one current interactable among those whose areas it is inside.</summary>
public interface IInteractor
{
    SceneObject SceneObject { get; }

    bool IsDestroyed => false;

    void RegisterInteractable(IInteractable interactable);

    void UnregisterInteractable(IInteractable interactable);

    /// <summary>The interactable's answer to <see cref="IInteractable.CanInteract"/> may have changed.</summary>
    void OnCanInteractChanged(IInteractable interactable);

    /// <summary>A component of type <typeparamref name="T"/> on the interactor's object.</summary>
    bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class;
}
