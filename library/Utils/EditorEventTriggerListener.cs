namespace Library;

/// <summary>Relays the trigger contacts of its object's first collider to authored event lists, while it is enabled.</summary>
public sealed class EditorEventTriggerListener : Behaviour
{
    public EventList<Collider> OnEnterEvent = new();
    public EventList<Collider> OnExitEvent = new();

    [NonSerialized] private Collider? _collider;

    protected override void OnCreate() => _collider = GetComponent<Collider>();

    protected override void OnEnable()
    {
        if (IsAlive(_collider))
        {
            _collider.IsTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled)
        {
            OnEnterEvent.Invoke(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Enabled)
        {
            OnExitEvent.Invoke(other);
        }
    }
}
