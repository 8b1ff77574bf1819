/*
 * Gives pooled world items their pick-up zone, their optional physics and their link to ItemData.
 * Spawn and Preload pass through GetOrCreateOriginal, which ties the pool's original to its data.
 * OnCreate then finds the body and hooks the zone's listener, OnEnable sets the zone from
 * IsPickableOnSpawn, and OnUnspawn switches zone and physics off. UsePhysic and IsTriggerPickable
 * both end in UpdateRigidbody, which writes the combined state to the body. Subclasses give
 * contacts a meaning by overriding OnPickableTriggerEnter and OnPickableTriggerExit.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// A world item: a pooled object with a pick-up trigger sphere and optional physics that
/// switches itself off once the item has rested for <see cref="AutoDisablePhysicInertDuration"/>.
/// </summary>
public partial class ItemObject : PoolableObject
{
    public const float AutoDisablePhysicInertDuration = 0.1f;
    /// <summary>
    /// A squared speed: 0.1 stands for about 0.32 units per second, and for the same figure in
    /// angular speed.
    /// </summary>
    public const float MovingSqrSpeed = 0.1f;
    public const string RootName = "[ItemObjects]";

    private static SceneObject? _rootObject;

    private SphereCollider? _pickableTrigger;
    private bool _usePhysic;
    private bool _autoDisablePhysic = true;
    private bool _isPickableOnSpawn;
    private ItemData? _data;

    [NonSerialized] private EventTriggerListener? _pickableEventTriggerListener;
    [NonSerialized] private RigidbodyPlus? _rigidbodyPlus;
    [NonSerialized] private bool _isInitialized;
    /// <summary>
    /// Time at which the current rest began; positive infinity means the item is not known to be
    /// resting.
    /// </summary>
    [NonSerialized] private float _firstTimeInert = float.PositiveInfinity;

    /// <summary>The default parent of spawned items, made on first use.</summary>
    public static Transform RootTransform
    {
        get
        {
            // A static field can outlast the object it points to, so a destroyed root is replaced
            // as well as a missing one.
            if (!IsAlive(_rootObject))
            {
                _rootObject = new SceneObject(RootName);
            }

            return _rootObject.Transform;
        }
    }

    public Rigidbody? Rigidbody { get; set; }

    public bool HasRigidbody { get; set; }

    public bool HasRigidbodyPlus { get; set; }

    public MeshRenderer? Renderer { get; set; }

    public IItemObjectContainer? Container { get; set; }

    public ItemData? Data => _data;

    public SphereCollider? PickableTrigger
    {
        get => _pickableTrigger;
        internal set => _pickableTrigger = value;
    }

    public bool IsPickableOnSpawn
    {
        get => _isPickableOnSpawn;
        internal set => _isPickableOnSpawn = value;
    }

    public float PickableTriggerRadius => _pickableTrigger?.Radius ?? 0f;

    public bool UsePhysic
    {
        get => _usePhysic;
        set
        {
            // An equal value is skipped only once OnCreate has run. Before that Rigidbody is not
            // looked up yet, and OnCreate applies the stored value.
            if (value == _usePhysic && _isInitialized)
            {
                return;
            }

            _usePhysic = value;
            UpdateRigidbody();
        }
    }

    /// <summary>
    /// Whether the pick-up zone is on (its own object active); switching it also updates the rigid
    /// body. A zone authored on the item's own object is switched by its collider instead, so the
    /// item never switches itself off.
    /// </summary>
    public bool IsTriggerPickable
    {
        get => _pickableTrigger is { } zone && (OnOwnObject(zone) ? zone.Enabled : zone.SceneObject.ActiveSelf);
        set
        {
            if (_pickableTrigger is { } zone)
            {
                if (OnOwnObject(zone))
                {
                    zone.Enabled = value;
                }
                else
                {
                    zone.SceneObject.SetActive(value);
                }
            }

            // Needed because collision detection depends on the zone: with physics off, the zone
            // alone decides it.
            UpdateRigidbody();
        }
    }

    public ItemObject GetOrCreateOriginal(ItemData data)
    {
        // The cast selects the base overload; without it the call would resolve to this method and
        // recurse endlessly. The result must be an ItemObject, or the outer cast throws.
        var original = (ItemObject)GetOrCreateOriginal((IPoolableObjectModel)data);
        // An original that already has data keeps it.
        original._data ??= data;
        return original;
    }

    public void Preload(ItemData data, int count, int maxCumulation) =>
        Pool.Instance.Preload(GetOrCreateOriginal(data), count, forceActivate: true, maxCumulation);

    public ItemObject Spawn(ItemData data, Vector3 position, Quaternion rotation) => Spawn(data, position, rotation, RootTransform);

    public ItemObject Spawn(ItemData data, Vector3 position, Quaternion rotation, Transform? parent) =>
        Pool.Instance.Spawn(GetOrCreateOriginal(data), position, rotation, parent, worldPositionStays: true);

    /// <summary>A collider entered the pick-up zone; what picks items up decides what happens.</summary>
    protected virtual void OnPickableTriggerEnter(Collider other)
    {
    }

    protected virtual void OnPickableTriggerExit(Collider other)
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Rigidbody = GetComponentInChildren<Rigidbody>(includeInactive: true);
        HasRigidbody = Rigidbody is not null;
        _rigidbodyPlus = GetComponentInChildren<RigidbodyPlus>(includeInactive: true);
        HasRigidbodyPlus = _rigidbodyPlus is not null;
        Renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        // The original serves only as the template for copies, so it does not listen for contacts.
        if (!IsOriginal && _pickableTrigger is not null)
        {
            _pickableEventTriggerListener = _pickableTrigger.SceneObject.GetComponent<EventTriggerListener>() ?? _pickableTrigger.SceneObject.AddComponent<EventTriggerListener>();
            _pickableEventTriggerListener.Enter += OnPickableTriggerEnter;
            _pickableEventTriggerListener.Exit += OnPickableTriggerExit;
        }

        // Must follow the lookups above, since UpdateRigidbody does nothing without Rigidbody and
        // skips a missing helper.
        if (!_isInitialized)
        {
            UpdateRigidbody();
        }

        _isInitialized = true;
    }

    /// <summary>
    /// Runs at each activation, so a zone switched by hand returns to its spawn setting when the
    /// item is enabled again.
    /// </summary>
    protected override void OnEnable() => IsTriggerPickable = _isPickableOnSpawn;

    protected override void OnDisable()
    {
        // The container hears of any disabling, not just a pick-up, but only while the Game
        // instance exists.
        if (Game.HasInstance)
        {
            Container?.NotifyItemObjectRemoved(this);
        }
    }

    protected override void OnUpdate()
    {
        if (!_usePhysic || !_autoDisablePhysic || Rigidbody is not { } body)
        {
            return;
        }

        // Either speed at or above the limit restarts the wait, so the rest must be unbroken.
        if (body.Velocity.LengthSquared() >= MovingSqrSpeed || body.AngularVelocity.LengthSquared() >= MovingSqrSpeed)
        {
            _firstTimeInert = float.PositiveInfinity;
            return;
        }

        if (float.IsPositiveInfinity(_firstTimeInert))
        {
            _firstTimeInert = Time.ElapsedTime;
        }

        // Rest first seen at 12.0 switches physics off in the first update from about 12.1 on.
        if (Time.ElapsedTime - _firstTimeInert >= AutoDisablePhysicInertDuration)
        {
            _usePhysic = false;
            UpdateRigidbody();
            _firstTimeInert = float.PositiveInfinity;
        }
    }

    /// <summary>
    /// Undoes what one use may have changed, so the next spawn from the pool does not inherit its
    /// zone, physics, scale or rotation.
    /// </summary>
    protected override void OnUnspawn()
    {
        base.OnUnspawn();
        IsTriggerPickable = false;
        UsePhysic = false;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_pickableEventTriggerListener is { } relay)
        {
            relay.Enter -= OnPickableTriggerEnter;
            relay.Exit -= OnPickableTriggerExit;
        }
    }

    private bool OnOwnObject(Component zone) => zone.SceneObject == SceneObject;

    private void UpdateRigidbody()
    {
        if (Rigidbody is not { } body)
        {
            return;
        }

        body.IsKinematic = !_usePhysic;
        // A kinematic body still detects contacts while its zone is on, so a resting item can be
        // picked up; with both off, detection stops.
        body.DetectCollisions = _usePhysic || IsTriggerPickable;
        if (_rigidbodyPlus is { } helper)
        {
            helper.Enabled = _usePhysic;
        }
    }
}
