namespace Engine;

/// <summary>
/// Behaviours that override one per-frame callback, in creation order. Removal leaves a hole
/// that is compacted after the pass, so a behaviour destroyed mid-pass is skipped safely.
/// </summary>
internal sealed class CallbackList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int Count => _count;

    public void Add(Behaviour behaviour)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = Array.IndexOf(_items, behaviour, 0, _count);
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        _holes++;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Runs the callback on every started, active and enabled behaviour present when the pass began.</summary>
    public void Run<TInvoker>(TInvoker invoker)
        where TInvoker : struct, ICallbackInvoker
    {
        _iterating++;
        var end = _count;
        var i = 0;
        try
        {
            // the try sits outside the loop so the hot path stays tight; a throw resumes after the culprit
            while (i < end)
            {
                try
                {
                    var items = new ReadOnlySpan<Behaviour?>(_items, 0, end);
                    for (; i < items.Length; i++)
                    {
                        var behaviour = items[i];

                        // runnable: started, and enabled while active and not destroyed
                        if (behaviour is not null && behaviour._runnable)
                        {
                            invoker.Invoke(behaviour);
                        }
                    }
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, _items[i]);
                    i++;
                }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0)
            {
                Compact();
            }
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is not null)
            {
                _items[write++] = item;
            }
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
