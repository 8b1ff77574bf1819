namespace Engine;

/// <summary>A binary min-heap of (key, node) with reused storage; stale duplicates are skipped by the caller.</summary>
internal sealed class NodeHeap
{
    private Entry[] _entries = new Entry[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int node, float key)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }

        var entries = _entries;
        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(key, node, entries[parent]))
            {
                break;
            }

            entries[i] = entries[parent];
            i = parent;
        }

        entries[i] = new Entry(key, node);
    }

    public int Pop(out float key)
    {
        var entries = _entries;
        var top = entries[0];
        key = top.Key;
        var last = entries[--_count];
        var i = 0;
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= _count)
            {
                break;
            }

            if (child + 1 < _count && Before(entries[child + 1].Key, entries[child + 1].Node, entries[child]))
            {
                child++;
            }

            if (!Before(entries[child].Key, entries[child].Node, last))
            {
                break;
            }

            entries[i] = entries[child];
            i = child;
        }

        entries[i] = last;
        return top.Node;
    }

    // equal keys pop by node index, so results never depend on insertion history
    private static bool Before(float key, int node, Entry other) => key < other.Key || (key == other.Key && node < other.Node);

    private readonly record struct Entry(float Key, int Node);
}
