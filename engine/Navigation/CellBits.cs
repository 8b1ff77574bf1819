namespace Engine;

/// <summary>
/// One bit per cell of the grid, rows of 64 cells a word (one spare word a row, so a scan may read
/// past the last cell), each set from its node by the kind's own rule; carving keeps them current.
/// </summary>
internal abstract class CellBits
{
    private readonly NavMeshData _data;

    protected CellBits(NavMeshData data)
    {
        _data = data;
        RowWords = ((data.Width + 63) / 64) + 1;
        Bits = new ulong[Math.Max(1, data.Depth * RowWords)];
    }

    public int RowWords { get; }

    /// <summary>Bit x of row z at word z * RowWords + x / 64.</summary>
    public ulong[] Bits { get; }

    public void CopyFrom(CellBits other) => Array.Copy(other.Bits, Bits, Bits.Length);

    /// <summary>Sets the node's bit from the kind's rule, its neighbours and the carving counts.</summary>
    public void Update(int node, ushort[] blocked)
    {
        var data = _data;
        var x = data.NodeX[node];
        var z = data.NodeZ[node];
        var word = (z * RowWords) + (x >> 6);
        var bit = 1UL << (x & 63);
        if (Holds(data, node, blocked))
        {
            Bits[word] |= bit;
        }
        else
        {
            Bits[word] &= ~bit;
        }
    }

    /// <summary>Whether the node's cell gets its bit.</summary>
    protected abstract bool Holds(NavMeshData data, int node, ushort[] blocked);

    /// <summary>Sets every node's bit as the data stands before any carving.</summary>
    protected static T MeasureUncarved<T>(NavMeshData data, T bits)
        where T : CellBits
    {
        var uncarved = new ushort[data.NodeCount];
        for (var node = 0; node < data.NodeCount; node++)
        {
            bits.Update(node, uncarved);
        }

        return bits;
    }
}
