using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// What the bend legs of one attempt learn of the ground in their way: a leg that stops has met a
/// cell no step can enter, and the runs of such cells through it, along x and along z, stand as walls
/// any later leg across them would stop at too, so that leg is turned down unwalked. Only cells closed
/// to every step count (no node, or one node carved, off the mask or too dear), so a wall holds
/// whichever way a line comes at it; each is kept a little inside its cells, so a line that only
/// grazes one is still walked.
/// </summary>
internal static partial class NavMeshQuery
{
    private const int MostWalls = 16;

    // up to this many walls are cheaper tested one by one than eight at a time
    private const int FewWalls = 4;

    // how far a wall run reaches each way from the cell a walk stopped at
    private const int LongestWallRun = 12;

    // per wall its box in the ground plane, one array a coordinate so that a leg is tested on several
    // walls at once: centre x, centre z, half width along x, half width along z
    private static readonly float[] WallX = new float[MostWalls];
    private static readonly float[] WallZ = new float[MostWalls];
    private static readonly float[] WallHalfX = new float[MostWalls];
    private static readonly float[] WallHalfZ = new float[MostWalls];
    private static int _walls;

    /// <summary>Starts an attempt knowing no walls.</summary>
    internal static void ForgetWalls() => _walls = 0;

    /// <summary>Whether the segment passes through any wall learnt so far.</summary>
    internal static bool CrossesWall(float ax, float az, float bx, float bz) => CrossesWall(ax, az, bx, bz, 0);

    /// <summary>Whether the segment passes through any wall learnt since the first <paramref name="known"/> (already tested).</summary>
    internal static bool CrossesWall(float ax, float az, float bx, float bz, int known)
    {
        var count = _walls;
        if (known >= count)
        {
            return false;
        }

        var halfX = (bx - ax) * 0.5f;
        var halfZ = (bz - az) * 0.5f;

        // apart along x, along z, or across the segment's own line: the three ways a segment and a box
        // miss. Many walls are tested eight at a time, a few one by one, stopping at the first met
        if (Vector256.IsHardwareAccelerated && count - known > FewWalls)
        {
            var middleX = Vector256.Create(ax + halfX);
            var middleZ = Vector256.Create(az + halfZ);
            var reachX = Vector256.Create(MathF.Abs(halfX));
            var reachZ = Vector256.Create(MathF.Abs(halfZ));
            var alongX = Vector256.Create(halfX);
            var alongZ = Vector256.Create(halfZ);
            for (var i = known & ~7; i < count; i += 8)
            {
                var offsetX = Vector256.Create(WallX.AsSpan(i)) - middleX;
                var offsetZ = Vector256.Create(WallZ.AsSpan(i)) - middleZ;
                var wallX = Vector256.Create(WallHalfX.AsSpan(i));
                var wallZ = Vector256.Create(WallHalfZ.AsSpan(i));
                var meets = Vector256.LessThanOrEqual(Vector256.Abs(offsetX), wallX + reachX)
                    & Vector256.LessThanOrEqual(Vector256.Abs(offsetZ), wallZ + reachZ)
                    & Vector256.LessThanOrEqual(Vector256.Abs((alongX * offsetZ) - (alongZ * offsetX)), (reachZ * wallX) + (reachX * wallZ));
                if ((meets.ExtractMostSignificantBits() & LaneMask(i, known, count)) != 0)
                {
                    return true;
                }
            }

            return false;
        }

        for (var i = known; i < count; i++)
        {
            var offsetX = WallX[i] - (ax + halfX);
            var offsetZ = WallZ[i] - (az + halfZ);
            var wallX = WallHalfX[i];
            var wallZ = WallHalfZ[i];
            if (MathF.Abs(offsetX) <= wallX + MathF.Abs(halfX) && MathF.Abs(offsetZ) <= wallZ + MathF.Abs(halfZ)
                && MathF.Abs((halfX * offsetZ) - (halfZ * offsetX)) <= (MathF.Abs(halfZ) * wallX) + (MathF.Abs(halfX) * wallZ))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The lanes of the eight from <paramref name="first"/> that hold walls from <paramref name="known"/> up to <paramref name="count"/>.</summary>
    private static uint LaneMask(int first, int known, int count)
    {
        var below = Math.Clamp(known - first, 0, 8);
        var upTo = Math.Clamp(count - first, 0, 8);
        return (uint)((1 << upTo) - (1 << below));
    }

    /// <summary>From a walk stopped on <paramref name="node"/> by the step in <paramref name="direction"/>, the walls through the cell refused.</summary>
    private static void LearnWalls(LiveNavMesh mesh, int node, int direction, int mask, float maxCost)
    {
        var data = mesh.Data;
        if (direction < 0 || _walls + 2 > MostWalls)
        {
            return;
        }

        var x = data.NodeX[node] + (direction is 0 or 4 or 6 ? 1 : direction is 1 or 5 or 7 ? -1 : 0);
        var z = data.NodeZ[node] + (direction is 2 or 4 or 5 ? 1 : direction is 3 or 6 or 7 ? -1 : 0);
        // a cell inside a wall already known teaches nothing new
        var cell = data.CellSize;
        var centerX = data.OriginX + ((x + 0.5f) * cell);
        var centerZ = data.OriginZ + ((z + 0.5f) * cell);
        if (InWall(centerX, centerZ) || !Closed(mesh, x, z, mask, maxCost))
        {
            return;
        }

        // both faces through the cell refused: the one the walk ran into (a column of cells across a
        // step along x, a row across a step along z) and the one it ran along, which stops the legs
        // that come at the same rock from the side
        AddWall(data, x, x, z - ClosedRun(mesh, x, z, 0, -1, mask, maxCost), z + ClosedRun(mesh, x, z, 0, 1, mask, maxCost));
        AddWall(data, x - ClosedRun(mesh, x, z, -1, 0, mask, maxCost), x + ClosedRun(mesh, x, z, 1, 0, mask, maxCost), z, z);
    }

    /// <summary>Whether the point lies inside a wall learnt so far.</summary>
    private static bool InWall(float x, float z)
    {
        for (var i = 0; i < _walls; i++)
        {
            if (MathF.Abs(x - WallX[i]) <= WallHalfX[i] && MathF.Abs(z - WallZ[i]) <= WallHalfZ[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many cells past (x, z), stepping by (stepX, stepZ), are closed one after another, up to the longest run.</summary>
    private static int ClosedRun(LiveNavMesh mesh, int x, int z, int stepX, int stepZ, int mask, float maxCost)
    {
        var data = mesh.Data;

        // the run stops at the grid's edge, where no cell is closed
        var room = stepX > 0 ? data.Width - 1 - x : stepX < 0 ? x : stepZ > 0 ? data.Depth - 1 - z : z;
        var most = Math.Min(LongestWallRun, room);
        var columnStart = data.ColumnStart;
        var step = stepX + (stepZ * data.Width);
        var column = x + (z * data.Width);
        var run = 0;
        while (run < most)
        {
            column += step;
            var first = columnStart[column];
            var nodes = columnStart[column + 1] - first;
            if (nodes != 0 && (nodes != 1 || !ClosedNode(mesh, first, mask, maxCost)))
            {
                break;
            }

            run++;
        }

        return run;
    }

    /// <summary>Whether a column's one node is closed to every step: carved, off the mask or too dear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ClosedNode(LiveNavMesh mesh, int node, int mask, float maxCost)
    {
        var area = mesh.Data.Areas[node];
        return mesh.Blocked[node] != 0 || (mask & (1 << area)) == 0 || Costs[area] > maxCost;
    }

    private static void AddWall(NavMeshData data, int x0, int x1, int z0, int z1)
    {
        var cell = data.CellSize;
        var inset = cell * 0.02f;
        var i = _walls++;
        WallX[i] = data.OriginX + ((x0 + x1 + 1) * cell * 0.5f);
        WallZ[i] = data.OriginZ + ((z0 + z1 + 1) * cell * 0.5f);
        WallHalfX[i] = ((x1 - x0 + 1) * cell * 0.5f) - inset;
        WallHalfZ[i] = ((z1 - z0 + 1) * cell * 0.5f) - inset;
    }

    /// <summary>Whether no walk can step into the cell at all: no node there, or its one node carved, off the mask or too dear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Closed(LiveNavMesh mesh, int x, int z, int mask, float maxCost)
    {
        var data = mesh.Data;
        if (!data.InGrid(x, z))
        {
            return false;
        }

        var column = x + (z * data.Width);
        var first = data.ColumnStart[column];
        var nodes = data.ColumnStart[column + 1] - first;
        return nodes == 0 || (nodes == 1 && ClosedNode(mesh, first, mask, maxCost));
    }
}
