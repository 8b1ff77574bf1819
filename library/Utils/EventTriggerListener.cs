/*
 * Looks up the collider once on creation, makes it a trigger on each enable, and passes contacts
 * on to the Enter and Exit subscribers.
 */
namespace Library;

/// <summary>Relays the trigger contacts of its object's first collider as events, while it is enabled.</summary>
public sealed partial class EventTriggerListener : Behaviour
{
    [NonSerialized] private Collider? _collider;

    public event EventHandler? Enter;

    public event EventHandler? Exit;

    protected override void OnCreate() => _collider = GetComponent<Collider>();

    protected override void OnEnable()
    {
        // An object without a collider skips this step, so enabling it does not fail.
        if (IsAlive(_collider))
        {
            _collider.IsTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled)
        {
            Enter?.Invoke(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Enabled)
        {
            Exit?.Invoke(other);
        }
    }
}
