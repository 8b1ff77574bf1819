namespace Engine;

/// <summary>Base of every collision shape. Physics fills in shapes, queries and trigger events.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    /// <summary>A disabled collider takes part in no query and leaves every trigger it was in.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                OnEnabledChanged();
            }
        }
    }

    /// <summary>Triggers report enter and exit instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    private protected virtual void OnEnabledChanged()
    {
    }
}
