/*
 * Holds walkable nodes grouped by grid column and turns them into linked, labelled navigation
 * data. Columns are filled first, then closed by EndColumns; Connect builds the link table that
 * Erode and DropSmallRegions walk, and WriteTo hands over the result. Both removal steps only mark
 * which nodes stay and leave the renumbering to Compact. All per-node data shares one index, so a
 * node's number can change whenever nodes are removed.
 */
using System.Numerics;

namespace Engine;

/// <summary>The walkable nodes of a build while they are connected, eroded and pruned.</summary>
internal sealed class GridGraph
{
    private const float Diagonal = 1.41421356f;

    private readonly int _width;
    private readonly int _depth;
    private readonly float _cellSize;
    /// <summary>
    /// Column c owns the nodes from _columnStart[c] up to, but not including, _columnStart[c + 1];
    /// the extra last entry closes the last column.
    /// </summary>
    private readonly int[] _columnStart;
    private List<float> _heights = [];
    private List<Vector3> _normals = [];
    private List<byte> _areas = [];
    private List<int> _columns = [];
    private int _currentColumn;
    /// <summary>
    /// Eight slots per node, at node * 8 + direction, each a node index or -1. Directions 0 to 3
    /// are straight, 4 to 7 diagonal.
    /// </summary>
    private int[] _neighbours = [];
    private int[] _regions = [];

    public GridGraph(int width, int depth, float cellSize)
    {
        _width = width;
        _depth = depth;
        _cellSize = cellSize;
        _columnStart = new int[(width * depth) + 1];
    }

    private int Count => _heights.Count;

    /// <summary>
    /// Must be called for every column in ascending order, empty ones included: a column's start is
    /// also the end of the one before, so a skipped column would give wrong ranges.
    /// </summary>
    public void BeginColumn(int column)
    {
        _columnStart[column] = Count;
        _currentColumn = column;
    }

    public void AddNode(float height, Vector3 normal, byte area)
    {
        _heights.Add(height);
        _normals.Add(normal);
        _areas.Add(area);
        _columns.Add(_currentColumn);
    }

    public void EndColumns() => _columnStart[_width * _depth] = Count;

    /// <summary>Links each node to the nearest-height node of each neighbouring column within the climb; diagonals need both sides.</summary>
    public void Connect(float climb)
    {
        _neighbours = new int[Count * 8];
        Array.Fill(_neighbours, -1);
        for (var node = 0; node < Count; node++)
        {
            var column = _columns[node];
            var x = column % _width;
            var z = column / _width;
            for (var direction = 0; direction < 4; direction++)
            {
                var nx = x + NavMeshData.DirectionX[direction];
                var nz = z + NavMeshData.DirectionZ[direction];
                if (nx < 0 || nz < 0 || nx >= _width || nz >= _depth)
                {
                    continue;
                }

                var neighbourColumn = nx + (nz * _width);
                var best = -1;
                // Starting at climb makes it the limit: a gap equal to it still links, and on a
                // tie the later node wins. With climb 0.4 and a node at 1.0, candidates at 1.3 and
                // 0.9 leave gaps of 0.3 and 0.1, so 0.9 is chosen.
                var bestGap = climb;
                for (var other = _columnStart[neighbourColumn]; other < _columnStart[neighbourColumn + 1]; other++)
                {
                    var gap = MathF.Abs(_heights[other] - _heights[node]);
                    if (gap <= bestGap)
                    {
                        bestGap = gap;
                        best = other;
                    }
                }

                _neighbours[(node * 8) + direction] = best;
            }
        }

        // A second pass, because a diagonal is derived from the straight links of neighbouring
        // nodes, which must be complete by then.
        for (var node = 0; node < Count; node++)
        {
            for (var direction = 4; direction < 8; direction++)
            {
                var xDirection = NavMeshData.DirectionX[direction] > 0 ? 0 : 1;
                var zDirection = NavMeshData.DirectionZ[direction] > 0 ? 2 : 3;
                var alongX = _neighbours[(node * 8) + xDirection];
                var alongZ = _neighbours[(node * 8) + zDirection];
                if (alongX < 0 || alongZ < 0)
                {
                    continue;
                }

                var viaX = _neighbours[(alongX * 8) + zDirection];
                // Going X then Z must end on the same node as Z then X, so a diagonal can't cut
                // past a hole or join two levels.
                if (viaX >= 0 && viaX == _neighbours[(alongZ * 8) + xDirection])
                {
                    _neighbours[(node * 8) + direction] = viaX;
                }
            }
        }
    }

    /// <summary>Removes nodes closer than <paramref name="radius"/> to the edge of walkable ground.</summary>
    public void Erode(float radius)
    {
        var distance = new float[Count];
        Array.Fill(distance, float.PositiveInfinity);
        var heap = new NodeHeap();
        for (var node = 0; node < Count; node++)
        {
            for (var direction = 0; direction < 4; direction++)
            {
                if (_neighbours[(node * 8) + direction] < 0)
                {
                    distance[node] = 0f;
                    heap.Push(node, 0f);
                    break;
                }
            }
        }

        while (heap.Count > 0)
        {
            var node = heap.Pop(out var d);
            // A node is pushed again when a shorter path is found, so an entry longer than the
            // recorded distance is out of date.
            if (d > distance[node])
            {
                continue;
            }

            for (var direction = 0; direction < 8; direction++)
            {
                var other = _neighbours[(node * 8) + direction];
                if (other < 0)
                {
                    continue;
                }

                var next = d + (direction < 4 ? 1f : Diagonal);
                if (next < distance[other])
                {
                    distance[other] = next;
                    heap.Push(other, next);
                }
            }
        }

        var keep = new bool[Count];
        // Distances count cells from edge nodes, whose centres lie half a cell inside the edge,
        // hence the 0.5; the tiny extra absorbs rounding. Radius 0.5 with cell size 0.25 needs
        // about 1.5, so nodes at 0, 1 and 1.41 go and those at 2 stay. Nodes that no edge reaches
        // keep infinity and stay.
        var needed = (radius / _cellSize) - 0.5f - 1e-4f;
        for (var node = 0; node < Count; node++)
        {
            keep[node] = distance[node] >= needed;
        }

        Compact(keep);
    }

    /// <summary>Labels connected regions and drops those with fewer than <paramref name="minNodes"/> nodes.</summary>
    public void DropSmallRegions(int minNodes)
    {
        var sizes = Label();
        var keep = new bool[Count];
        for (var node = 0; node < Count; node++)
        {
            keep[node] = sizes[_regions[node]] >= minNodes;
        }

        Compact(keep);
        // Dropped regions leave gaps in the numbering; labelling again makes it run from 0 without
        // holes.
        Label();
    }

    public void WriteTo(NavMeshData data)
    {
        Array.Copy(_columnStart, data.ColumnStart, _columnStart.Length);
        data.Heights = [.. _heights];
        data.Normals = [.. _normals];
        data.Areas = [.. _areas];
        data.NodeColumn = [.. _columns];
        data.NodeX = _columns.ConvertAll(c => c % _width).ToArray();
        data.NodeZ = _columns.ConvertAll(c => c / _width).ToArray();
        // Handed over without a copy, as is _regions.
        data.Neighbours = _neighbours;
        data.Regions = _regions;
    }

    /// <summary>
    /// Flood fills from each unlabelled node and returns node counts indexed by region. Labelling
    /// on push, not on pop, keeps a node from being counted twice.
    /// </summary>
    private List<int> Label()
    {
        _regions = new int[Count];
        Array.Fill(_regions, -1);
        var sizes = new List<int>();
        var stack = new Stack<int>();
        for (var start = 0; start < Count; start++)
        {
            if (_regions[start] >= 0)
            {
                continue;
            }

            var region = sizes.Count;
            var size = 0;
            _regions[start] = region;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                size++;
                for (var direction = 0; direction < 8; direction++)
                {
                    var other = _neighbours[(node * 8) + direction];
                    if (other >= 0 && _regions[other] < 0)
                    {
                        _regions[other] = region;
                        stack.Push(other);
                    }
                }
            }

            sizes.Add(size);
        }

        return sizes;
    }

    /// <summary>
    /// Rebuilds the per-node data from the kept nodes in their old order, so each column's nodes
    /// stay contiguous.
    /// </summary>
    private void Compact(bool[] keep)
    {
        var map = new int[Count];
        var heights = new List<float>();
        var normals = new List<Vector3>();
        var areas = new List<byte>();
        var columns = new List<int>();
        var regions = new List<int>();
        var keptBefore = new int[Count + 1];
        for (var node = 0; node < Count; node++)
        {
            keptBefore[node + 1] = keptBefore[node] + (keep[node] ? 1 : 0);
            if (!keep[node])
            {
                map[node] = -1;
                continue;
            }

            map[node] = heights.Count;
            heights.Add(_heights[node]);
            normals.Add(_normals[node]);
            areas.Add(_areas[node]);
            columns.Add(_columns[node]);
            if (_regions.Length == Count)
            {
                regions.Add(_regions[node]);
            }
        }

        for (var c = 0; c < _columnStart.Length; c++)
        {
            // Starts shift by the number of nodes dropped before them. With starts 0, 2, 3 and
            // node 1 dropped, keptBefore is 0, 1, 1, 2 and the starts become 0, 1, 2.
            _columnStart[c] = keptBefore[_columnStart[c]];
        }

        var neighbours = new int[heights.Count * 8];
        // Needs the finished map, since links can point to later nodes; a link to a dropped node
        // becomes -1.
        for (var node = 0; node < map.Length; node++)
        {
            if (map[node] < 0)
            {
                continue;
            }

            for (var direction = 0; direction < 8; direction++)
            {
                var other = _neighbours.Length == map.Length * 8 ? _neighbours[(node * 8) + direction] : -1;
                neighbours[(map[node] * 8) + direction] = other >= 0 ? map[other] : -1;
            }
        }

        _heights = heights;
        _normals = normals;
        _areas = areas;
        _columns = columns;
        _neighbours = neighbours;
        _regions = [.. regions];
    }
}
