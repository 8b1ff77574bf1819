namespace Engine;

/// <summary>
/// One bit per cell, set on the convex corners of whatever blocks walking: a cell of one uncarved
/// node that steps both ways along a diagonal but not along the diagonal itself. A taut path bends
/// only at such cells, so a query can look for its few bends among them instead of searching the
/// ground. Rows of 64 cells a word, as in <see cref="JumpScanBits"/>; carving keeps them current.
/// </summary>
internal sealed class CornerBits
{
    private readonly NavMeshData _data;

    public CornerBits(NavMeshData data)
    {
        _data = data;
        RowWords = ((data.Width + 63) / 64) + 1;
        Bits = new ulong[Math.Max(1, data.Depth * RowWords)];
    }

    /// <summary>The corners of data before any carving.</summary>
    public static CornerBits Measure(NavMeshData data)
    {
        var corners = new CornerBits(data);
        var uncarved = new ushort[data.NodeCount];
        for (var node = 0; node < data.NodeCount; node++)
        {
            corners.Update(node, uncarved);
        }

        return corners;
    }

    public int RowWords { get; }

    /// <summary>Bit x of row z at word z * RowWords + x / 64.</summary>
    public ulong[] Bits { get; }

    public void CopyFrom(CornerBits other) => Array.Copy(other.Bits, Bits, Bits.Length);

    /// <summary>Sets the node's bit from its neighbours and the carving counts.</summary>
    public void Update(int node, ushort[] blocked)
    {
        var data = _data;
        var x = data.NodeX[node];
        var z = data.NodeZ[node];
        var column = x + (z * data.Width);
        var word = (z * RowWords) + (x >> 6);
        var bit = 1UL << (x & 63);
        if (IsCorner(data, node, column, blocked))
        {
            Bits[word] |= bit;
        }
        else
        {
            Bits[word] &= ~bit;
        }
    }

    private static bool IsCorner(NavMeshData data, int node, int column, ushort[] blocked)
    {
        // a column of several layers has no one cell a bend could be placed at
        if (blocked[node] != 0 || data.ColumnStart[column + 1] - data.ColumnStart[column] != 1)
        {
            return false;
        }

        var neighbours = data.Neighbours;
        var row = node * 8;
        for (var diagonal = 4; diagonal < 8; diagonal++)
        {
            var alongX = neighbours[row + NavMeshJumps.AlongX[diagonal - 4]];
            var alongZ = neighbours[row + NavMeshJumps.AlongZ[diagonal - 4]];
            if (alongX < 0 || alongZ < 0 || blocked[alongX] != 0 || blocked[alongZ] != 0)
            {
                continue;
            }

            var across = neighbours[row + diagonal];
            if (across < 0 || blocked[across] != 0)
            {
                return true;
            }
        }

        return false;
    }
}
