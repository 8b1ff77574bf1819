namespace Engine;

/// <summary>
/// Listeners taking one argument that a component raises and authors wire up; the same rules as
/// <see cref="EventList"/>: run in the order added, one that throws is logged and the others still
/// run, changes while raising take part from the next raise, a copy starts with no listeners.
/// </summary>
[Serializable]
public sealed class EventList<T>
{
    [NonSerialized] private List<Action<T>>? _listeners;
    [NonSerialized] private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= []).Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; answers whether there was one.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        if (_listeners is null)
        {
            return false;
        }

        var index = _listeners.LastIndexOf(listener);
        if (index < 0)
        {
            return false;
        }

        _listeners.RemoveAt(index);
        _snapshot = null;
        return true;
    }

    public void RemoveAllListeners()
    {
        _listeners?.Clear();
        _snapshot = null;
    }

    public void Invoke(T argument)
    {
        if (_listeners is not { Count: > 0 })
        {
            return;
        }

        var listeners = _snapshot ??= [.. _listeners];
        foreach (var listener in listeners)
        {
            try
            {
                listener(argument);
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }
}
