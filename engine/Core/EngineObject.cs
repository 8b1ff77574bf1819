namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects and their components. The instance id
/// is handed out in creation order, so a seeded run numbers its objects identically, and it
/// stays readable after destruction.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId = 1;

    [NonSerialized] private readonly int _instanceId = Interlocked.Increment(ref _nextInstanceId);
    [NonSerialized] internal bool _destroyed;
    [NonSerialized] internal bool _destroyPending;

    /// <summary>Stable per-object id, unique for the life of the process.</summary>
    public int InstanceId => _instanceId;

    /// <summary>True once the object has been destroyed; never resets.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>True when a deferred destruction is queued for this object.</summary>
    public bool IsDestroyPending => _destroyPending || _destroyed;

    public abstract string Name { get; set; }

    /// <summary>"Not null and not destroyed" for any reference.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    /// <summary>"Not null and not destroyed" for a reference held as an interface or plain object.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] object? obj) => obj switch
    {
        null => false,
        EngineObject engineObject => !engineObject._destroyed,
        _ => true,
    };

    /// <summary>Destroys the object at the end of the current frame. Destroying twice is harmless.</summary>
    public static void Destroy(EngineObject? obj) => World.QueueDestroy(obj, 0f);

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => World.QueueDestroy(obj, delaySeconds);

    /// <summary>Destroys the object now, running its disable and destruction callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiation.Instantiate(original);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject =>
        Instantiation.Instantiate(original, position, rotation);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject =>
        Instantiation.Instantiate(original, position, rotation, parent);

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
