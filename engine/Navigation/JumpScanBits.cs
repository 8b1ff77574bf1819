using System.Numerics;

namespace Engine;

/// <summary>
/// One bit per cell and straight heading: set where a straight scan must look at the cell itself
/// (the cell is not plain single-layer ground, a wall beside it opens a turn, it is carved or carving
/// beside it opens one, it has no neighbour that way, it is a link end, or it is the goal of the
/// running search). Rows are kept for
/// the east and west headings and columns for north and south, so a scan skips a run of plain cells
/// a machine word at a time instead of reading every cell's neighbours.
/// </summary>
internal sealed class JumpScanBits
{
    private readonly NavMeshData _data;

    // the live carving counts the bits follow; none for the data's own bits
    private readonly ushort[]? _blocked;

    public JumpScanBits(NavMeshData data, ushort[]? blocked = null)
    {
        _data = data;
        _blocked = blocked;
        RowWords = ((data.Width + 63) / 64) + 1;
        ColumnWords = ((data.Depth + 63) / 64) + 1;
        Rows = new ulong[2 * data.Depth * RowWords];
        Columns = new ulong[2 * data.Width * ColumnWords];

        // everything needs a look until a plain node says otherwise, the padding past the grid included
        Array.Fill(Rows, ulong.MaxValue);
        Array.Fill(Columns, ulong.MaxValue);
    }

    /// <summary>The bits of data before any carving.</summary>
    public static JumpScanBits Measure(NavMeshData data)
    {
        var bits = new JumpScanBits(data);
        var flags = data.Jumps;
        for (var node = 0; node < data.NodeCount; node++)
        {
            bits.Update(node, flags[node], false);
        }

        return bits;
    }

    public int RowWords { get; }

    public int ColumnWords { get; }

    /// <summary>East then west: bit x of row z at word (heading * Depth + z) * RowWords + x / 64.</summary>
    public ulong[] Rows { get; }

    /// <summary>North then south: bit z of column x at word ((heading - 2) * Width + x) * ColumnWords + z / 64.</summary>
    public ulong[] Columns { get; }

    public void CopyFrom(JumpScanBits other)
    {
        Array.Copy(other.Rows, Rows, Rows.Length);
        Array.Copy(other.Columns, Columns, Columns.Length);
    }

    /// <summary>Sets the node's bits from its flags; <paramref name="stop"/> sets them all (the goal of one search).</summary>
    public void Update(int node, ushort flags, bool stop)
    {
        var data = _data;
        var x = data.NodeX[node];
        var z = data.NodeZ[node];
        var neighbours = data.Neighbours;
        var nearCarved = flags >= NavMeshJumps.NearCarved;
        var blocked = _blocked;
        for (var heading = 0; heading < 4; heading++)
        {
            bool look;
            if (stop || (flags & (NavMeshJumps.Irregular | NavMeshJumps.LinkEnd)) != 0 || neighbours[(node * 8) + heading] < 0)
            {
                look = true;
            }
            else if (nearCarved)
            {
                // beside carving a scan looks only to see whether the cell is carved or the carving
                // opens a turn (walls' turns are not read there): a cell where neither holds is passed
                // like plain ground
                look = blocked is null || blocked[node] != 0 || NavMeshQuery.ForcedBesideCarving(neighbours, blocked, node, heading);
            }
            else
            {
                look = (flags & (1 << heading)) != 0;
            }

            int word;
            int bit;
            ulong[] bits;
            if (heading < 2)
            {
                word = (((heading * data.Depth) + z) * RowWords) + (x >> 6);
                bit = x & 63;
                bits = Rows;
            }
            else
            {
                word = ((((heading - 2) * data.Width) + x) * ColumnWords) + (z >> 6);
                bit = z & 63;
                bits = Columns;
            }

            if (look)
            {
                bits[word] |= 1UL << bit;
            }
            else
            {
                bits[word] &= ~(1UL << bit);
            }
        }
    }

    /// <summary>How many cells after position <paramref name="from"/> of a row or column need no look: east and north count up from it, west and south down.</summary>
    public int ClearRun(int heading, int line, int from)
    {
        ulong[] bits;
        int start;
        if (heading < 2)
        {
            bits = Rows;
            start = ((heading * _data.Depth) + line) * RowWords;
        }
        else
        {
            bits = Columns;
            start = (((heading - 2) * _data.Width) + line) * ColumnWords;
        }

        if ((heading & 1) == 0)
        {
            // upward: the first set bit above from
            var position = from + 1;
            var word = position >> 6;
            var pending = bits[start + word] & (ulong.MaxValue << (position & 63));
            var run = 0;
            // the padding word past each line is all set, so this ends inside the line
            while (pending == 0)
            {
                run += 64 - (position & 63);
                word++;
                position = word << 6;
                pending = bits[start + word];
            }

            return run + BitOperations.TrailingZeroCount(pending) - (position & 63);
        }
        else
        {
            // downward: the first set bit below from
            var position = from - 1;
            if (position < 0)
            {
                return 0;
            }

            var word = position >> 6;
            var pending = bits[start + word] & (ulong.MaxValue >> (63 - (position & 63)));
            var run = 0;
            while (pending == 0)
            {
                run += (position & 63) + 1;
                if (word == 0)
                {
                    return run;
                }

                word--;
                position = (word << 6) + 63;
                pending = bits[start + word];
            }

            return run + (position & 63) - (63 - BitOperations.LeadingZeroCount(pending));
        }
    }
}
