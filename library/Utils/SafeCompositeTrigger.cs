namespace Library;

/// <summary>
/// One logical trigger volume made of any number of trigger colliders. Each other collider is
/// entered once however many of the volume's colliders it touches, and every enter is matched by
/// exactly one exit: when its last contact ends, when its object is deactivated or destroyed
/// inside, or when the volume is disabled. Subclasses decide who may enter and what it means.
/// </summary>
public abstract partial class SafeCompositeTrigger : Behaviour, IPreparedWhileParked
{
    // the relay of every collider that has entered any volume, so a contact costs a map lookup
    private static readonly Dictionary<Collider, OnDisableListener> OnDisableListeners = [];

    private static readonly List<Collider> ChildTriggerBuffer = [];

    private List<Collider>? _triggers;

    // room for a crowd from the start, so a volume filling up mid-battle does not regrow its tables
    private const int EnteredCapacity = 32;

    [NonSerialized] private readonly Dictionary<Collider, (int Count, object? Token)> _enteredTriggers = new(EnteredCapacity);
    [NonSerialized] private readonly List<KeyValuePair<Collider, (int Count, object? Token)>> _exitBuffer = new(EnteredCapacity);

    /// <summary>Forgets every collider's relay; the world they lived in is gone.</summary>
    internal static void ForgetRelays() => OnDisableListeners.Clear();

    /// <summary>
    /// Gives <paramref name="collider"/> its exit relay now. Objects that will walk through volumes
    /// call it while they are built, so a first entry mid-battle adds no component.
    /// </summary>
    public static void PrepareExitRelay(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        RelayOf(collider);
    }

    /// <summary>A volume that initialises itself on creation does so while its copy is parked: its waking adds nothing.</summary>
    public void PrepareWhileParked()
    {
        if (AutoInitOnAwake)
        {
            Initialize();
        }
    }

    /// <summary>Whether the volume initialises itself when it is created.</summary>
    protected virtual bool AutoInitOnAwake => true;

    /// <summary>The colliders that make up the volume.</summary>
    public IReadOnlyList<Collider> Triggers => _triggers ??= [];

    /// <summary>How many other colliders are inside now.</summary>
    public int EnteredCount => _enteredTriggers.Count;

    /// <summary>Whether <paramref name="other"/> is inside now.</summary>
    public bool Contains(Collider other) => _enteredTriggers.ContainsKey(other);

    /// <summary>Makes the volume's colliders triggers and puts a contact relay on each of their objects.</summary>
    public void Initialize()
    {
        _triggers ??= [];
        if (_triggers.Count == 0)
        {
            GatherTriggers(_triggers);
        }

        for (var i = 0; i < _triggers.Count; i++)
        {
            var collider = _triggers[i];
            if (!IsAlive(collider))
            {
                continue;
            }

            collider.IsTrigger = true;
            if (!MetEarlier(i))
            {
                var owner = collider.SceneObject;
                var listener = owner.GetOrAddComponent<TriggerListener>();
                listener.MainScript = this;
            }
        }
    }

    /// <summary>Whether <paramref name="other"/> may enter; <paramref name="token"/> is kept for it until it exits.</summary>
    protected abstract bool CanEnter(Collider other, out object? token);

    protected abstract void OnEnter(Collider other, object? token);

    /// <summary><paramref name="other"/> has left; the token is the one <see cref="CanEnter"/> gave.</summary>
    protected abstract void OnExit(Collider other, object? token);

    protected override void OnCreate()
    {
        if (AutoInitOnAwake)
        {
            Initialize();
        }
    }

    protected override void OnEnable() => SetTriggersEnabled(true);

    protected override void OnDisable()
    {
        _exitBuffer.Clear();
        _exitBuffer.AddRange(_enteredTriggers);
        _enteredTriggers.Clear();
        foreach (var (collider, entry) in _exitBuffer)
        {
            if (OnDisableListeners.TryGetValue(collider, out var relay))
            {
                relay.Unregister(this, collider);
            }

            OnExit(collider, entry.Token);
        }

        _exitBuffer.Clear();
        SetTriggersEnabled(false);
    }

    private void ContactBegan(Collider other)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (_enteredTriggers.TryGetValue(other, out var entry))
        {
            _enteredTriggers[other] = (entry.Count + 1, entry.Token);
            return;
        }

        if (!CanEnter(other, out var token))
        {
            return;
        }

        _enteredTriggers.Add(other, (1, token));
        OnEnter(other, token);

        // the enter may have disabled the volume, which already let the collider out again
        if (_enteredTriggers.ContainsKey(other))
        {
            RelayOf(other).Register(this, other);
        }
    }

    private void ContactEnded(Collider other)
    {
        if (!IsActiveAndEnabled || !_enteredTriggers.TryGetValue(other, out var entry))
        {
            return;
        }

        if (entry.Count > 1)
        {
            _enteredTriggers[other] = (entry.Count - 1, entry.Token);
            return;
        }

        _enteredTriggers.Remove(other);
        if (OnDisableListeners.TryGetValue(other, out var relay))
        {
            relay.Unregister(this, other);
        }

        OnExit(other, entry.Token);
    }

    /// <summary>The collider's object went away: it leaves at once, whatever its count.</summary>
    private void LeaveAtOnce(Collider other)
    {
        if (_enteredTriggers.Remove(other, out var entry))
        {
            OnExit(other, entry.Token);
        }
    }

    private static OnDisableListener RelayOf(Collider other)
    {
        if (OnDisableListeners.TryGetValue(other, out var relay) && IsAlive(relay))
        {
            return relay;
        }

        var owner = other.SceneObject;
        relay = owner.GetOrAddComponent<OnDisableListener>();
        relay.Track(other);
        OnDisableListeners[other] = relay;
        return relay;
    }

    /// <summary>
    /// The colliders of this object and of its active children, as when the volume is created. Its
    /// own object counts as active: a copy prepared while parked may still be inactive itself.
    /// </summary>
    private void GatherTriggers(List<Collider> triggers)
    {
        GetComponents(triggers);
        var own = Transform;
        for (var i = 0; i < own.ChildCount; i++)
        {
            own.GetChild(i).SceneObject.GetComponentsInChildren(includeInactive: false, ChildTriggerBuffer);
            triggers.AddRange(ChildTriggerBuffer);
        }

        ChildTriggerBuffer.Clear();
    }

    private bool MetEarlier(int index)
    {
        var owner = _triggers![index].SceneObject;
        for (var i = 0; i < index; i++)
        {
            if (IsAlive(_triggers[i]) && _triggers[i].SceneObject == owner)
            {
                return true;
            }
        }

        return false;
    }

    private void SetTriggersEnabled(bool enabled)
    {
        if (_triggers is null)
        {
            return;
        }

        foreach (var collider in _triggers)
        {
            if (IsAlive(collider))
            {
                collider.Enabled = enabled;
            }
        }
    }
}
