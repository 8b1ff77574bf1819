namespace Scripts;

/// <summary>Sits on a tap collider under a building, unit or tree and turns a tap into a target command for the player's hero.</summary>
public sealed class GameCharacterTargetTapListener : Behaviour, IPlayerInputTapHandler
{
    [NonSerialized] private ICharacterTarget? _target;

    // a template may build the listener before its parent's components
    public ICharacterTarget? Target => _target ??= GetComponentInParent<ICharacterTarget>(includeInactive: true);

    public float PriorityRadius => Target?.PlayerInputPriorityRadius ?? 0f;

    public bool OnPointerDown(PointerEventData eventData)
    {
        if (Target is not { Interactable: true } target || PlayerController.Current is not { } controller)
        {
            return false;
        }

        return controller.SetTarget(target);
    }

    protected override void OnCreate()
    {
        _target = GetComponentInParent<ICharacterTarget>(includeInactive: true);
        TapColliderLayer.KeepOutOfContacts();
    }
}
