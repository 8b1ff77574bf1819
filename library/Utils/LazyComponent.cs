namespace Library;

/// <summary>
/// A component reference looked up on its owner's scene object on first use and then cached,
/// even when the lookup found nothing or the component has since been destroyed. Hold it as a
/// mutable field of the owner; the cache is not authored data, so a copy of the owner starts empty.
/// </summary>
public struct LazyComponent<T>
    where T : class
{
    [NonSerialized] private T? _value;

    /// <summary>True once a lookup was made, whatever it found.</summary>
    public bool HasValue { get; private set; }

    /// <summary>The component on <paramref name="source"/> itself.</summary>
    public T? Get(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!HasValue)
        {
            Store(source.GetComponent<T>());
        }

        return _value;
    }

    /// <summary>The first component on <paramref name="source"/> or its ancestors.</summary>
    public T? GetInParent(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!HasValue)
        {
            Store(source.GetComponentInParent<T>());
        }

        return _value;
    }

    /// <summary>The first component on <paramref name="source"/> or its descendants.</summary>
    public T? GetInChildren(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!HasValue)
        {
            Store(source.GetComponentInChildren<T>());
        }

        return _value;
    }

    /// <summary>The component on <paramref name="source"/>, added when it has none (T must then be a concrete component type).</summary>
    public T GetOrAdd(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!HasValue)
        {
            Store(source.GetComponent<T>() ?? (T)(object)source.AddComponent(typeof(T)));
        }

        return _value!;
    }

    /// <summary>The component on <paramref name="source"/>, or a new <typeparamref name="TDefault"/> when it has none.</summary>
    public T GetOrAdd<TDefault>(SceneObject source)
        where TDefault : Component, T, new()
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!HasValue)
        {
            Store(source.GetComponent<T>() ?? source.AddComponent<TDefault>());
        }

        return _value!;
    }

    private void Store(T? value)
    {
        _value = value;
        HasValue = true;
    }
}
