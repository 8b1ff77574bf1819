namespace Bench;

/// <summary>A plain breadth-first search over the live grid (carving and links respected): the baseline a path query must beat.</summary>
internal sealed class GridBreadthFirst
{
    private readonly LiveNavMesh _mesh;
    private readonly int[] _queue;
    private readonly int[] _seen;
    private int _stamp;

    public GridBreadthFirst(LiveNavMesh mesh)
    {
        _mesh = mesh;
        _queue = new int[mesh.Data.NodeCount];
        _seen = new int[mesh.Data.NodeCount];
    }

    /// <summary>Nodes taken off the queue until the goal; all reachable ones when it is never met.</summary>
    public int Search(int start, int goal)
    {
        var stamp = ++_stamp;
        var head = 0;
        var tail = 0;
        _queue[tail++] = start;
        _seen[start] = stamp;
        var neighbours = _mesh.Data.Neighbours;
        var blocked = _mesh.Blocked;
        var links = _mesh.Links;
        while (head < tail)
        {
            var node = _queue[head++];
            if (node == goal)
            {
                return head;
            }

            for (var direction = 0; direction < 8; direction++)
            {
                var next = neighbours[(node * 8) + direction];
                if (next >= 0 && _seen[next] != stamp && blocked[next] == 0)
                {
                    _seen[next] = stamp;
                    _queue[tail++] = next;
                }
            }

            if (_mesh.LinkFlags[node])
            {
                foreach (var edge in links)
                {
                    var other = edge.From == node ? edge.To : edge.To == node ? edge.From : -1;
                    if (other >= 0 && _seen[other] != stamp && blocked[other] == 0)
                    {
                        _seen[other] = stamp;
                        _queue[tail++] = other;
                    }
                }
            }
        }

        return head;
    }
}
