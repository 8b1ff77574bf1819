namespace Engine;

/// <summary>
/// The data cut into square tiles of columns, with each tile's connected parts before any
/// carving: the node lists per tile, the nodes on tile borders, and one crossing per pair of
/// touching parts. Live connectivity relabels only the tiles carving touches and joins the parts
/// through these crossings, so connectivity is known without flooding the mesh.
/// </summary>
internal sealed class NavMeshTiles
{
    public const int Size = 16;

    private NavMeshTiles(int width, int depth) => (Width, Depth) = (width, depth);

    public int Width { get; }

    public int Depth { get; }

    public int Count => Width * Depth;

    /// <summary>Nodes of tile t are Nodes[Start[t]] up to Nodes[Start[t + 1]].</summary>
    public int[] Start { get; private set; } = [];

    public int[] Nodes { get; private set; } = [];

    /// <summary>Nodes of tile t with a neighbour in another tile: Border[BorderStart[t]] up to BorderStart[t + 1].</summary>
    public int[] BorderStart { get; private set; } = [];

    public int[] Border { get; private set; } = [];

    /// <summary>Per node, the first node of its part within its tile (uncarved).</summary>
    public int[] BaseLabels { get; private set; } = [];

    /// <summary>Crossings owned by tile t (toward tiles of higher index): CrossingA/B[CrossingStart[t]] up to CrossingStart[t + 1].</summary>
    public int[] CrossingStart { get; private set; } = [];

    public int[] CrossingA { get; private set; } = [];

    public int[] CrossingB { get; private set; } = [];

    public int TileOf(NavMeshData data, int node) => (data.NodeX[node] / Size) + (data.NodeZ[node] / Size * Width);

    public static NavMeshTiles Measure(NavMeshData data)
    {
        var tiles = new NavMeshTiles(((data.Width + Size) - 1) / Size, ((data.Depth + Size) - 1) / Size);
        var count = tiles.Count;
        var nodes = data.NodeCount;
        var start = new int[count + 1];
        for (var node = 0; node < nodes; node++)
        {
            start[tiles.TileOf(data, node) + 1]++;
        }

        for (var t = 0; t < count; t++)
        {
            start[t + 1] += start[t];
        }

        var fill = (int[])start.Clone();
        var list = new int[nodes];
        for (var node = 0; node < nodes; node++)
        {
            list[fill[tiles.TileOf(data, node)]++] = node;
        }

        tiles.Start = start;
        tiles.Nodes = list;
        tiles.BaseLabels = new int[nodes];
        var blocked = new ushort[nodes];
        var stack = new int[Math.Max(1, nodes)];
        for (var t = 0; t < count; t++)
        {
            LabelTile(data, tiles, t, blocked, tiles.BaseLabels, stack);
        }

        var borderStart = new int[count + 1];
        var border = new List<int>();
        var crossingStart = new int[count + 1];
        var crossingA = new List<int>();
        var crossingB = new List<int>();
        var seen = new HashSet<long>();
        for (var t = 0; t < count; t++)
        {
            seen.Clear();
            for (var i = start[t]; i < start[t + 1]; i++)
            {
                var node = list[i];
                var onBorder = false;
                for (var direction = 0; direction < 8; direction++)
                {
                    var other = data.Neighbours[(node * 8) + direction];
                    if (other < 0)
                    {
                        continue;
                    }

                    var otherTile = tiles.TileOf(data, other);
                    if (otherTile == t)
                    {
                        continue;
                    }

                    onBorder = true;
                    var key = ((long)tiles.BaseLabels[node] << 32) | (uint)tiles.BaseLabels[other];
                    if (otherTile > t && seen.Add(key))
                    {
                        crossingA.Add(node);
                        crossingB.Add(other);
                    }
                }

                if (onBorder)
                {
                    border.Add(node);
                }
            }

            borderStart[t + 1] = border.Count;
            crossingStart[t + 1] = crossingA.Count;
        }

        tiles.BorderStart = borderStart;
        tiles.Border = [.. border];
        tiles.CrossingStart = crossingStart;
        tiles.CrossingA = [.. crossingA];
        tiles.CrossingB = [.. crossingB];
        return tiles;
    }

    /// <summary>Labels the uncarved parts of one tile by their first node; carved nodes get -1.</summary>
    public static void LabelTile(NavMeshData data, NavMeshTiles tiles, int tile, ushort[] blocked, int[] labels, int[] stack)
    {
        var first = tiles.Start[tile];
        var last = tiles.Start[tile + 1];
        for (var i = first; i < last; i++)
        {
            var node = tiles.Nodes[i];
            labels[node] = blocked[node] != 0 ? -1 : -2;
        }

        var neighbours = data.Neighbours;
        for (var i = first; i < last; i++)
        {
            var seed = tiles.Nodes[i];
            if (labels[seed] != -2)
            {
                continue;
            }

            labels[seed] = seed;
            var top = 0;
            stack[top++] = seed;
            while (top > 0)
            {
                var node = stack[--top];
                for (var direction = 0; direction < 8; direction++)
                {
                    var other = neighbours[(node * 8) + direction];
                    if (other >= 0 && labels[other] == -2 && tiles.TileOf(data, other) == tile)
                    {
                        labels[other] = seed;
                        stack[top++] = other;
                    }
                }
            }
        }
    }
}
