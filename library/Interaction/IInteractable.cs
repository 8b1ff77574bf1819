using System.Numerics;

namespace Library;

/// <summary>Something an interactor near it can interact with.</summary>
public interface IInteractable
{
    Transform Transform { get; }

    /// <summary>A higher priority wins the interactor's choice.</summary>
    int Priority { get; }

    /// <summary>Degrees; not part of the interactor's choice.</summary>
    float MaxAngle { get; }

    /// <summary>The trigger area interactors walk into.</summary>
    Collider? Trigger { get; }

    /// <summary>Where a prompt above the object goes.</summary>
    Vector3 UITargetPosition { get; }

    Transform? HeadTrackingTarget { get; }

    bool CanInteract(IInteractor interactor);

    void OnBeginInteract(IInteractor interactor);

    void OnEndInteract(IInteractor interactor);

    /// <summary>The interactor is going away: forget it.</summary>
    void OnInteractorDisable(IInteractor interactor);
}
