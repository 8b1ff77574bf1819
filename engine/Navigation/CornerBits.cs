namespace Engine;

/// <summary>
/// One bit per cell, set on the convex corners of whatever blocks walking: a cell of one uncarved
/// node that steps both ways along a diagonal but not along the diagonal itself. A taut path bends
/// only at such cells, so a query can look for its few bends among them instead of searching the
/// ground. Carving keeps them current.
/// </summary>
internal sealed class CornerBits : CellBits
{
    public CornerBits(NavMeshData data)
        : base(data)
    {
    }

    /// <summary>The corners of data before any carving.</summary>
    public static CornerBits Measure(NavMeshData data) => MeasureUncarved(data, new CornerBits(data));

    protected override bool Holds(NavMeshData data, int node, ushort[] blocked) =>
        IsCorner(data, node, data.NodeColumn[node], blocked);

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
