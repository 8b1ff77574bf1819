namespace Library;

/// <summary>
/// A component reference looked up on its owner's scene object on first use and then cached,
/// even when the lookup found nothing or the component has since been destroyed. Hold it as a
/// mutable field: a copy of the value carries its own cache.
/// </summary>
public struct LazyComponent<T>
    where T : class
{
    private T? _value;

    // the object the cache belongs to: a copy of the owner (instantiation copies fields) passes
    // its own object and looks afresh instead of reading the template's component
    private SceneObject? _source;

    /// <summary>True once a lookup was made, whatever it found.</summary>
    public bool HasValue { get; private set; }

    /// <summary>The component on <paramref name="source"/> itself.</summary>
    public T? Get(SceneObject source)
    {
        if (!IsCachedFor(source))
        {
            Store(source, source.GetComponent<T>());
        }

        return _value;
    }

    /// <summary>The first component on <paramref name="source"/> or its ancestors.</summary>
    public T? GetInParent(SceneObject source)
    {
        if (!IsCachedFor(source))
        {
            Store(source, source.GetComponentInParent<T>());
        }

        return _value;
    }

    /// <summary>The first component on <paramref name="source"/> or its descendants.</summary>
    public T? GetInChildren(SceneObject source)
    {
        if (!IsCachedFor(source))
        {
            Store(source, source.GetComponentInChildren<T>());
        }

        return _value;
    }

    /// <summary>The component on <paramref name="source"/>, added when it has none (T must then be a concrete component type).</summary>
    public T GetOrAdd(SceneObject source)
    {
        if (!IsCachedFor(source))
        {
            Store(source, source.GetComponent<T>() ?? (T)(object)source.AddComponent(typeof(T)));
        }

        return _value!;
    }

    /// <summary>The component on <paramref name="source"/>, or a new <typeparamref name="TDefault"/> when it has none.</summary>
    public T GetOrAdd<TDefault>(SceneObject source)
        where TDefault : Component, T, new()
    {
        if (!IsCachedFor(source))
        {
            Store(source, source.GetComponent<T>() ?? source.AddComponent<TDefault>());
        }

        return _value!;
    }

    private readonly bool IsCachedFor(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return HasValue && ReferenceEquals(_source, source);
    }

    private void Store(SceneObject source, T? value)
    {
        _source = source;
        _value = value;
        HasValue = true;
    }
}
