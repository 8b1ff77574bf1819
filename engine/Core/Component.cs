namespace Engine;

/// <summary>
/// A part of a scene object. Plain components carry data; <see cref="Behaviour"/> adds the
/// lifecycle callbacks. A component's fields are what content files and copies fill.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal SceneObject? _owner;
    [NonSerialized] internal bool _created;
    [NonSerialized] internal long _creationOrder;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _owner?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>The owning object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Whether the creation callback has run.</summary>
    public bool IsCreated => _created;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => SceneObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Called once when the component's creation runs; engine-internal components hook here.</summary>
    internal virtual void InternalCreate()
    {
    }

    /// <summary>
    /// Called once a content load or a copy has built the component's whole tree and filled its
    /// fields, before any creation callback: the place to size buffers from authored values, so a
    /// parked copy's first use mid-battle finds them ready.
    /// </summary>
    internal virtual void InternalBuilt()
    {
    }

    /// <summary>Called when the object of a created non-behaviour component leaves the active hierarchy.</summary>
    internal virtual void InternalDeactivate()
    {
    }

    /// <summary>Called when an engine-internal component is destroyed.</summary>
    internal virtual void InternalDestroy()
    {
    }
}
