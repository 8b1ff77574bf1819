namespace Engine;

/// <summary>
/// Per node, what a jumping search needs to know before any carving: whether the node sits in
/// plain ground (one layer, it and every neighbour at one height, in one area, so every step around
/// it costs the same) and, for each straight heading, whether a wall beside it opens a turn the search must
/// stop for. Off plain ground the search steps cell by cell with true costs.
/// </summary>
internal static class NavMeshJumps
{
    /// <summary>Set on nodes off plain ground.</summary>
    public const ushort Irregular = 0x10;

    /// <summary>Set on the ends of links in the live data, for as long as the link is there.</summary>
    public const ushort LinkEnd = 0x20;

    /// <summary>Added per carved node in the 3 by 3 block around a node (the node included).</summary>
    public const ushort NearCarved = 0x100;

    /// <summary>For straight heading d (east, west, north, south): the side that may open a turn, and the cells behind and ahead of it.</summary>
    internal static readonly int[] SideA = [2, 2, 0, 0];
    internal static readonly int[] SideB = [3, 3, 1, 1];
    internal static readonly int[] BehindA = [5, 4, 6, 4];
    internal static readonly int[] BehindB = [7, 6, 7, 5];
    internal static readonly int[] AheadA = [4, 5, 4, 6];
    internal static readonly int[] AheadB = [6, 7, 5, 7];

    /// <summary>The straight headings of diagonal d (4 to 7): along x and along z.</summary>
    internal static readonly int[] AlongX = [0, 1, 0, 1];
    internal static readonly int[] AlongZ = [2, 2, 3, 3];

    /// <summary>For diagonal d: the diagonal that turns back along x, and the one that turns back along z.</summary>
    internal static readonly int[] BackX = [5, 4, 7, 6];
    internal static readonly int[] BackZ = [6, 7, 4, 5];

    internal static readonly int[] Opposite = [1, 0, 3, 2, 7, 6, 5, 4];

    public static ushort[] Measure(NavMeshData data)
    {
        var nodes = data.NodeCount;
        var neighbours = data.Neighbours;
        var heights = data.Heights;
        var areas = data.Areas;
        var flat = new bool[nodes];
        for (var node = 0; node < nodes; node++)
        {
            flat[node] = true;
            for (var direction = 0; direction < 8; direction++)
            {
                var other = neighbours[(node * 8) + direction];
                if (other >= 0 && heights[other] != heights[node])
                {
                    flat[node] = false;
                    break;
                }
            }
        }

        var flags = new ushort[nodes];
        for (var node = 0; node < nodes; node++)
        {
            // a column of several layers is no plain grid: its neighbours depend on the layer
            var column = data.NodeColumn[node];
            var plain = flat[node] && data.ColumnStart[column + 1] - data.ColumnStart[column] == 1;
            for (var direction = 0; direction < 8 && plain; direction++)
            {
                var other = neighbours[(node * 8) + direction];
                plain = other < 0 || (flat[other] && areas[other] == areas[node]);
            }

            if (!plain)
            {
                flags[node] = Irregular;
                continue;
            }

            for (var heading = 0; heading < 4; heading++)
            {
                if (OpensTurn(neighbours, node, SideA[heading], BehindA[heading]) || OpensTurn(neighbours, node, SideB[heading], BehindB[heading]))
                {
                    flags[node] |= (ushort)(1 << heading);
                }
            }
        }

        return flags;
    }

    // a side cell the step before could not reach diagonally: only through this node
    private static bool OpensTurn(int[] neighbours, int node, int side, int behind) =>
        neighbours[(node * 8) + side] >= 0 && neighbours[(node * 8) + behind] < 0;
}
