namespace Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. Order, per behaviour:
///   OnCreate   once, inside AddComponent/instantiation when the object is active, else at first activation;
///   OnEnable   after OnCreate and on every later enable/activation;
///   OnStart    once, before the first OnUpdate, at the start of the frame after it became enabled;
///   OnPhysicsStep, OnUpdate, OnAfterUpdate   each fixed step / frame while active and enabled;
///   OnTriggerEnter/Exit, OnApplicationPause/Focus/Quit   as events arrive;
///   OnDisable  on every disable/deactivation and before destruction when enabled;
///   OnDestroy  once, when destroyed, only if OnCreate ran.
/// Within one callback kind behaviours run in creation order. An exception is logged and the
/// frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] private bool _started;
    [NonSerialized] private bool _enabledCalled;

    // started and enabled-called together, kept in one field so the each-frame pass reads one flag
    [NonSerialized] internal bool _runnable;
    [NonSerialized] internal bool _startQueued;
    private bool _enabled = true;

    /// <summary>Whether the behaviour wants callbacks; effective only while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    internal void InvokeCreate() => OnCreate();

    internal void InvokeEnable() => OnEnable();

    internal void InvokeStart() => OnStart();

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokeAfterUpdate() => OnAfterUpdate();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void InvokeDisable() => OnDisable();

    internal void InvokeDestroy() => OnDestroy();

    internal bool Started
    {
        get => _started;
        set
        {
            _started = value;
            _runnable = _started && _enabledCalled;
        }
    }

    internal bool EnabledCalled
    {
        get => _enabledCalled;
        set
        {
            _enabledCalled = value;
            _runnable = _started && _enabledCalled;
        }
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is { ActiveInHierarchy: true } && !_destroyed;

    /// <summary>Runs the creation callback now if it has not run yet; the engine will not run it again.</summary>
    public void RunCreationNow() => World.EnsureCreated(this);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnAfterUpdate()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
