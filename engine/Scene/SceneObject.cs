using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, an active flag, one <see cref="Transform"/> and
/// any number of components. Objects created with <c>new</c> join the active scene; objects of a
/// template live in no scene and receive no callbacks until copied into one.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private string _name;
    private int _layer;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;

    // counts falls out of the hierarchy, so work bound to the object can tell a deactivation
    // that was undone within the same frame from none
    internal int _deactivationCount;
    internal Scene? _scene;

    /// <summary>Creates an empty, active object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, World.ActiveScene)
    {
    }

    internal SceneObject(string name, Scene? scene)
    {
        _name = name ?? string.Empty;
        Transform = new Transform();
        Transform._owner = this;
        _components.Add(Transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
            _scene = scene;
            _activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object that belongs to no scene (template storage); it gets no callbacks.</summary>
    public static SceneObject CreateDetached(string name) => new(name, null);

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    /// <summary>The layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer index runs from 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;

                // which physics grid a collider lives in follows its layer
                if (Transform._colliders.Count > 0)
                {
                    PhysicsWorld.Instance.OnLayerChanged(Transform);
                }
            }
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its ancestors active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene it lives in; none for template objects.</summary>
    public Scene? Scene => _scene;

    /// <summary>The components in the order they were added; the transform comes first.</summary>
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed)
        {
            return;
        }

        _activeSelf = active;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException("Type " + type.FullName + " is not a concrete component type.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException("Could not create " + type.FullName));
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        if (_destroyed)
        {
            throw new InvalidOperationException("Cannot add a component to destroyed object '" + _name + "'.");
        }

        component._owner = this;
        _components.Add(component);
        if (_activeInHierarchy)
        {
            World.CreateAndEnable(component);
        }
    }

    /// <summary>Adds a component of a copy being built; no callbacks run until the copy joins a scene.</summary>
    internal void AttachDetachedCopy(Component component) => _components.Add(component);

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        var components = _components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i]._destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component._destroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        var components = _components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i]._destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        AppendComponents(results);
        var children = Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>This object first, then each ancestor up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var current = this; current is not null; current = current.Transform.Parent?.SceneObject)
        {
            if (!includeInactive && !current._activeInHierarchy && current._scene is not null)
            {
                continue;
            }

            var found = current.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var current = this; current is not null; current = current.Transform.Parent?.SceneObject)
        {
            if (includeInactive || current._activeInHierarchy || current._scene is null)
            {
                current.AppendComponents(list);
            }
        }

        return [.. list];
    }

    /// <summary>Depth-first search by name among the descendants (not this object).</summary>
    public SceneObject? FindDescendant(string name)
    {
        var children = Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child._name == name)
            {
                return child;
            }

            var deeper = child.FindDescendant(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>A descendant by a slash-separated path of child names ("Actions/Shoot").</summary>
    public SceneObject? FindByPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.Transform._children)
            {
                if (child.SceneObject._name == part)
                {
                    next = child.SceneObject;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Marks this root object to survive scene loads.</summary>
    public void KeepAcrossSceneLoads() => World.KeepAcrossSceneLoads(this);

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var child in Transform._children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }
}
