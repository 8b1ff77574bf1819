using System.Numerics;

namespace Library;

/// <summary>
/// Probes the ground under its character with a short downward ray on the ground layer. When the
/// ground collider changes it tells the old ground's behaviours that the character left and the
/// new ground's that it arrived, through one handler per ground-behaviour type, made on first
/// contact; the current ground's handlers get an update every frame.
/// </summary>
public sealed class GroundBehaviourDetector : Behaviour
{
    private float _raycastHeightOrigin = 0.1f;
    private float _raycastMaxDistance = 0.2f;
    private float _updateInterval = -1f;

    [NonSerialized] private float? _updateIntervalOverride;
    [NonSerialized] private readonly List<IGroundBehaviour> _groundBehaviours = [];
    [NonSerialized] private int _currentColliderID;
    [NonSerialized] private readonly Dictionary<Type, IGroundBehaviourHandler> _handlers = [];
    [NonSerialized] private readonly Dictionary<Type, Action<IGroundBehaviour>> _onEnterCallbacks = [];
    [NonSerialized] private readonly Dictionary<Type, Action<IGroundBehaviour>> _onExitCallbacks = [];
    [NonSerialized] private float _updateTimeLeft = -1f;

    public float RaycastMaxDistance
    {
        get => _raycastMaxDistance;
        set => _raycastMaxDistance = value;
    }

    /// <summary>The last probe's hit, or none.</summary>
    public RaycastHit? CurrentGroundHit { get; private set; }

    /// <summary>The ground behaviours of the current ground collider's object.</summary>
    public IReadOnlyList<IGroundBehaviour> GroundBehaviours => _groundBehaviours;

    /// <summary>Used instead of the authored interval while set; setting it cuts the wait down to the new interval.</summary>
    public float? UpdateIntervalOverride
    {
        get => _updateIntervalOverride;
        set
        {
            _updateIntervalOverride = value;
            var interval = EffectiveInterval;
            if (interval < _updateTimeLeft)
            {
                _updateTimeLeft = interval;
            }
        }
    }

    private float EffectiveInterval => _updateIntervalOverride ?? _updateInterval;

    /// <summary>Called after the handlers when the character arrives on a ground whose exact class is <typeparamref name="T"/>; replaces an earlier one.</summary>
    public void RegisterOnEnterCallback<T>(Action<T> callback)
        where T : IGroundBehaviour => _onEnterCallbacks[typeof(T)] = ground => callback((T)ground);

    public void RegisterOnExitCallback<T>(Action<T> callback)
        where T : IGroundBehaviour => _onExitCallbacks[typeof(T)] = ground => callback((T)ground);

    public void UnregisterOnEnterCallback<T>()
        where T : IGroundBehaviour => _onEnterCallbacks.Remove(typeof(T));

    public void UnregisterOnExitCallback<T>()
        where T : IGroundBehaviour => _onExitCallbacks.Remove(typeof(T));

    protected override void OnUpdate()
    {
        if (_updateTimeLeft <= 0f)
        {
            _updateTimeLeft = EffectiveInterval;
        }

        _updateTimeLeft -= Time.DeltaTime;
        if (_updateTimeLeft <= 0f)
        {
            Probe();
        }

        foreach (var ground in _groundBehaviours)
        {
            if (_handlers.TryGetValue(ground.GetType(), out var handler))
            {
                handler.OnUpdate(ground);
            }
        }
    }

    protected override void OnDisable()
    {
        CurrentGroundHit = null;
        _currentColliderID = 0;
        ExitAll(withCallbacks: false);
    }

    private void Probe()
    {
        var origin = Transform.Position + new Vector3(0f, _raycastHeightOrigin, 0f);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, _raycastHeightOrigin + _raycastMaxDistance, IGroundBehaviour.Mask) || hit.Collider is null)
        {
            CurrentGroundHit = null;
            if (_currentColliderID != 0)
            {
                _currentColliderID = 0;
                ExitAll(withCallbacks: false);
            }

            return;
        }

        CurrentGroundHit = hit;
        var collider = hit.Collider;
        if (collider.InstanceId == _currentColliderID)
        {
            return;
        }

        ExitAll(withCallbacks: true);
        _currentColliderID = collider.InstanceId;
        collider.SceneObject.GetComponents(_groundBehaviours);
        foreach (var ground in _groundBehaviours)
        {
            var type = ground.GetType();
            if (!_handlers.TryGetValue(type, out var handler))
            {
                handler = ground.CreateHandler(SceneObject);
                _handlers[type] = handler;
            }

            handler.OnEnter(ground);
            if (_onEnterCallbacks.TryGetValue(type, out var callback))
            {
                callback(ground);
            }
        }
    }

    private void ExitAll(bool withCallbacks)
    {
        foreach (var ground in _groundBehaviours)
        {
            var type = ground.GetType();
            if (_handlers.TryGetValue(type, out var handler))
            {
                handler.OnExit(ground);
            }

            if (withCallbacks && _onExitCallbacks.TryGetValue(type, out var callback))
            {
                callback(ground);
            }
        }

        _groundBehaviours.Clear();
    }
}
