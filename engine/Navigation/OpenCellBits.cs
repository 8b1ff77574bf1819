namespace Engine;

/// <summary>
/// One bit per cell, set where a line walked through the cell cannot be stopped on its way out: the
/// column holds one uncarved node, all eight of its neighbours are connected and of its own area.
/// Between two such cells the step is the neighbour of the one and the only node of the other, of the
/// same area, so a walk crossing a run of them needs neither the neighbour table nor the carving
/// counts. Carving keeps them current.
/// </summary>
internal sealed class OpenCellBits : CellBits
{
    public OpenCellBits(NavMeshData data)
        : base(data)
    {
    }

    /// <summary>The open cells of data before any carving.</summary>
    public static OpenCellBits Measure(NavMeshData data) => MeasureUncarved(data, new OpenCellBits(data));

    /// <summary>Whether the cell at (x, z), inside the grid, is open.</summary>
    public bool IsOpen(int x, int z) => ((Bits[(z * RowWords) + (x >> 6)] >> (x & 63)) & 1UL) != 0;

    /// <summary>
    /// Whether every cell from (x0, z0) to (x1, z1) is open: a walk between two cells of such a box
    /// steps only from open cell to open cell, so it cannot fail once the first cell's area may be walked.
    /// </summary>
    public bool AllOpen(int x0, int z0, int x1, int z1)
    {
        var firstWord = x0 >> 6;
        var lastWord = x1 >> 6;
        var firstMask = ulong.MaxValue << (x0 & 63);
        var lastMask = ulong.MaxValue >> (63 - (x1 & 63));
        var bits = Bits;
        var rowWords = RowWords;
        var first = (z0 * rowWords) + firstWord;
        var last = (z1 * rowWords) + firstWord;

        // most boxes lie within one word a row: one masked test a row, stepping a row's words at a time
        if (firstWord == lastWord)
        {
            var mask = firstMask & lastMask;
            for (var index = first; index <= last; index += rowWords)
            {
                if ((bits[index] & mask) != mask)
                {
                    return false;
                }
            }

            return true;
        }

        var span = lastWord - firstWord;
        for (var index = first; index <= last; index += rowWords)
        {
            if ((bits[index] & firstMask) != firstMask || (bits[index + span] & lastMask) != lastMask)
            {
                return false;
            }

            for (var word = index + 1; word < index + span; word++)
            {
                if (bits[word] != ulong.MaxValue)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A neighbour's carving leaves a cell open: the step into the carved cell is the one checked.</summary>
    protected override bool Holds(NavMeshData data, int node, ushort[] blocked) => IsOpen(data, node, blocked);

    private static bool IsOpen(NavMeshData data, int node, ushort[] blocked)
    {
        var column = data.NodeColumn[node];
        if (blocked[node] != 0 || data.ColumnStart[column + 1] - data.ColumnStart[column] != 1)
        {
            return false;
        }

        var neighbours = data.Neighbours;
        var area = data.Areas[node];
        for (var direction = 0; direction < 8; direction++)
        {
            var other = neighbours[(node * 8) + direction];
            if (other < 0 || data.Areas[other] != area)
            {
                return false;
            }
        }

        return true;
    }
}
