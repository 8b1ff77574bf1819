namespace Library;

/// <summary>Raises authored events when its component is enabled and disabled.</summary>
public sealed class EnableListener : Behaviour
{
    public EventList OnEnableEvent = new();
    public EventList OnDisableEvent = new();

    protected override void OnEnable() => OnEnableEvent?.Invoke();

    protected override void OnDisable() => OnDisableEvent?.Invoke();
}
