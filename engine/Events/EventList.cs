namespace Engine;

/// <summary>
/// Listeners without arguments that a component raises, such as "on enable" hooks that authors
/// wire up; code may add and remove listeners at run time. Listeners run in the order they were
/// added. One that throws is logged and the others still run. Listeners added or removed while
/// the list is raised take part from the next raise. A copy of a component starts with no
/// run-time listeners.
/// </summary>
[Serializable]
public sealed class EventList
{
    [NonSerialized] private List<Action>? _listeners;
    [NonSerialized] private Action[]? _snapshot;

    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= []).Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; answers whether there was one.</summary>
    public bool RemoveListener(Action listener)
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

    public void Invoke()
    {
        if (_listeners is not { Count: > 0 })
        {
            return;
        }

        // the snapshot is rebuilt only after a change, so raising allocates nothing
        var listeners = _snapshot ??= [.. _listeners];
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }
}
