namespace Library;

/// <summary>Raises its lists when it is enabled and disabled.</summary>
public sealed class UIEventTrigger : Behaviour
{
    private EventList _onEnable = new();
    private EventList _onDisable = new();

    public EventList OnEnabled => _onEnable;

    public EventList OnDisabled => _onDisable;

    protected override void OnEnable() => _onEnable.Invoke();

    protected override void OnDisable() => _onDisable.Invoke();
}
