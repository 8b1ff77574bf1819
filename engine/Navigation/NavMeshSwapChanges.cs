/*
 * Compares two navigation data sets column by column, then tells whether a straight segment
 * touches a column that differs. Between builds one flag per column through ColumnDiffers, and
 * Crosses walks the segment cell by cell in x and z, looking up each flag through Changed; height
 * along the segment plays no part. Nothing is written after construction, and the first data set
 * is kept only for its grid measures.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The columns where two data sets of the same grid differ (a node added, removed, raised, of
/// another area or connected otherwise). Agents keep a path across a swap unless it crosses one of
/// these columns. Data of different grids differ everywhere.
/// </summary>
internal sealed class NavMeshSwapChanges
{
    private readonly NavMeshData _grid;
    private readonly bool[] _changed;

    private NavMeshSwapChanges(NavMeshData grid, bool[] changed, bool everywhere)
    {
        _grid = grid;
        _changed = changed;
        Everywhere = everywhere;
    }

    public bool Everywhere { get; }

    public int ChangedColumnCount { get; private init; }

    public static NavMeshSwapChanges Between(NavMeshData a, NavMeshData b)
    {
        // One column index is used for both sets, so the grids must match exactly; otherwise it
        // would name different places or overrun the smaller set.
        if (a.Width != b.Width || a.Depth != b.Depth || a.CellSize != b.CellSize || a.OriginX != b.OriginX || a.OriginZ != b.OriginZ)
        {
            // The empty array is never read, since Crosses returns on Everywhere first.
            // ChangedColumnCount stays 0 here, so zero alone does not mean the sets are equal.
            return new NavMeshSwapChanges(a, [], everywhere: true);
        }

        var columns = a.Width * a.Depth;
        var changed = new bool[columns];
        var count = 0;
        for (var column = 0; column < columns; column++)
        {
            if (ColumnDiffers(a, b, column))
            {
                changed[column] = true;
                count++;
            }
        }

        return new NavMeshSwapChanges(a, changed, everywhere: false) { ChangedColumnCount = count };
    }

    /// <summary>Whether the straight segment passes over a changed column (every column it touches, corners included).</summary>
    public bool Crosses(Vector3 from, Vector3 to)
    {
        if (Everywhere)
        {
            return true;
        }

        var grid = _grid;
        var cell = grid.CellSize;
        var x = grid.ColumnX(from.X);
        var z = grid.ColumnZ(from.Z);
        var targetX = grid.ColumnX(to.X);
        var targetZ = grid.ColumnZ(to.Z);
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        // Fraction of the segment at which it leaves the current column. In column 1 with cell
        // 0.5, origin 0, from.X 0.7 and dx 1, that is (1.0 - 0.7) / 1 = 0.3, and each further
        // column adds 0.5.
        var nextX = MathF.Abs(dx) > 1e-12f ? ((((stepX > 0 ? x + 1 : x) * cell) + grid.OriginX - from.X) / dx) : float.PositiveInfinity;
        var nextZ = MathF.Abs(dz) > 1e-12f ? ((((stepZ > 0 ? z + 1 : z) * cell) + grid.OriginZ - from.Z) / dz) : float.PositiveInfinity;
        var deltaX = MathF.Abs(dx) > 1e-12f ? cell / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(dz) > 1e-12f ? cell / MathF.Abs(dz) : float.PositiveInfinity;
        // Bounds the walk should rounding make it miss the target column: 3 columns across and 2
        // along allow 7 steps.
        var guard = Math.Abs(targetX - x) + Math.Abs(targetZ - z) + 2;
        while (true)
        {
            if (Changed(x, z))
            {
                return true;
            }

            if ((x == targetX && z == targetZ) || guard-- <= 0)
            {
                return false;
            }

            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // through a corner: both side columns count
                if (Changed(x + stepX, z) || Changed(x, z + stepZ))
                {
                    return true;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    /// <summary>
    /// Corner checks can reach outside the grid, where x + z * Width could land in another row;
    /// such columns count as unchanged.
    /// </summary>
    private bool Changed(int x, int z) => _grid.InGrid(x, z) && _changed[x + (z * _grid.Width)];

    private static bool ColumnDiffers(NavMeshData a, NavMeshData b, int column)
    {
        var aStart = a.ColumnStart[column];
        var bStart = b.ColumnStart[column];
        var count = a.ColumnStart[column + 1] - aStart;
        // Equal counts let the loop below pair nodes by position.
        if (count != b.ColumnStart[column + 1] - bStart)
        {
            return true;
        }

        for (var i = 0; i < count; i++)
        {
            var an = aStart + i;
            var bn = bStart + i;
            if (MathF.Abs(a.Heights[an] - b.Heights[bn]) > 1e-3f || a.Areas[an] != b.Areas[bn])
            {
                return true;
            }

            for (var direction = 0; direction < 8; direction++)
            {
                // Neighbour indices shift when an earlier column gains a node, so only presence is
                // compared: 41 against 42 is equal, 41 against -1 differs.
                if ((a.Neighbours[(an * 8) + direction] < 0) != (b.Neighbours[(bn * 8) + direction] < 0))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
