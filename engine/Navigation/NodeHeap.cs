namespace Engine;

/// <summary>A binary min-heap of (key, node) with reused storage; stale duplicates are skipped by the caller.</summary>
internal sealed class NodeHeap
{
    private float[] _keys = new float[256];
    private int[] _nodes = new int[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int node, float key)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _nodes, _count * 2);
        }

        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(key, node, _keys[parent], _nodes[parent]))
            {
                break;
            }

            _keys[i] = _keys[parent];
            _nodes[i] = _nodes[parent];
            i = parent;
        }

        _keys[i] = key;
        _nodes[i] = node;
    }

    public int Pop(out float key)
    {
        var node = _nodes[0];
        key = _keys[0];
        var lastKey = _keys[--_count];
        var lastNode = _nodes[_count];
        var i = 0;
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= _count)
            {
                break;
            }

            if (child + 1 < _count && Before(_keys[child + 1], _nodes[child + 1], _keys[child], _nodes[child]))
            {
                child++;
            }

            if (!Before(_keys[child], _nodes[child], lastKey, lastNode))
            {
                break;
            }

            _keys[i] = _keys[child];
            _nodes[i] = _nodes[child];
            i = child;
        }

        _keys[i] = lastKey;
        _nodes[i] = lastNode;
        return node;
    }

    // equal keys pop by node index, so results never depend on insertion history
    private static bool Before(float keyA, int nodeA, float keyB, int nodeB) => keyA < keyB || (keyA == keyB && nodeA < nodeB);
}
