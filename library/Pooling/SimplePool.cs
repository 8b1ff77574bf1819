namespace Library;

/// <summary>
/// A free list of plain objects, recycled instead of reallocated. <see cref="Release"/> neither
/// resets nor checks the object: the taker resets what <see cref="Get"/> hands out, and an object
/// released twice is handed out twice.
/// </summary>
public sealed class SimplePool<T>
    where T : class, new()
{
    private readonly Stack<T> _stack = new();

    public SimplePool()
    {
    }

    public SimplePool(int preloadCount) => Preload(preloadCount);

    /// <summary>Objects waiting to be reused.</summary>
    public int Count => _stack.Count;

    /// <summary>Adds <paramref name="count"/> new objects; none when it is 0 or less.</summary>
    public void Preload(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _stack.Push(new T());
        }
    }

    /// <summary>The newest released object, or a new one when none waits.</summary>
    public T Get() => _stack.TryPop(out var item) ? item : new T();

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _stack.Push(item);
    }
}
