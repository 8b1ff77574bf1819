namespace Scripts;

/// <summary>Sits on a tap collider under a building, unit or tree and turns a tap into a target command for the player's hero.</summary>
public sealed class GameCharacterTargetTapListener : Behaviour, IPlayerInputTapHandler
{
    [NonSerialized] private ICharacterTarget? _target;

    public ICharacterTarget? Target => _target;

    public float PriorityRadius => _target?.PlayerInputPriorityRadius ?? 0f;

    public bool OnPointerDown(PointerEventData eventData)
    {
        if (_target is not { Interactable: true } || PlayerController.Current is not { } controller)
        {
            return false;
        }

        return controller.SetTarget(_target);
    }

    protected override void OnCreate()
    {
        _target = GetComponentInParent<ICharacterTarget>(includeInactive: true);
        TapColliderLayer.KeepOutOfContacts();
    }
}
