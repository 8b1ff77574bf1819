using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// What the bend legs of one attempt learn of the ground in their way: a leg that stops has met a
/// cell no step can enter, and the run of such cells along the face it ran into stands as a wall
/// any later leg across it would stop at too, so that leg is turned down unwalked. Only cells closed
/// to every step count (no node, or one node carved, off the mask or too dear), so a wall holds
/// whichever way a line comes at it; each is kept a little inside its cells, so a line that only
/// grazes one is still walked.
/// </summary>
internal static partial class NavMeshQuery
{
    private const int MostWalls = 16;

    // how far a wall run reaches each way from the cell a walk stopped at
    private const int LongestWallRun = 12;

    // per wall its box in the ground plane: centre x, centre z, half width along x, half width along z
    private static readonly float[] Walls = new float[MostWalls * 4];
    private static int _walls;

    /// <summary>Starts an attempt knowing no walls.</summary>
    internal static void ForgetWalls() => _walls = 0;

    /// <summary>Whether the segment passes through any wall learnt so far.</summary>
    internal static bool CrossesWall(float ax, float az, float bx, float bz)
    {
        var count = _walls * 4;
        var halfX = (bx - ax) * 0.5f;
        var halfZ = (bz - az) * 0.5f;
        var middleX = ax + halfX;
        var middleZ = az + halfZ;
        var reachX = MathF.Abs(halfX);
        var reachZ = MathF.Abs(halfZ);
        var walls = Walls;
        for (var i = 0; i < count; i += 4)
        {
            // apart along x, along z, or across the segment's own line: the three ways a segment and a box miss
            var offsetX = walls[i] - middleX;
            var offsetZ = walls[i + 1] - middleZ;
            var wallX = walls[i + 2];
            var wallZ = walls[i + 3];
            if (MathF.Abs(offsetX) <= wallX + reachX && MathF.Abs(offsetZ) <= wallZ + reachZ
                && MathF.Abs((halfX * offsetZ) - (halfZ * offsetX)) <= (reachZ * wallX) + (reachX * wallZ))
            {
                return true;
            }
        }

        return false;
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

        // the face the walk ran into: a column of cells across a step along x, a row across a step along z
        if (direction is 0 or 1 or >= 4)
        {
            AddWall(data, x, x, z - ClosedRun(mesh, x, z, 0, -1, mask, maxCost), z + ClosedRun(mesh, x, z, 0, 1, mask, maxCost));
        }

        if (direction is 2 or 3 or >= 4)
        {
            AddWall(data, x - ClosedRun(mesh, x, z, -1, 0, mask, maxCost), x + ClosedRun(mesh, x, z, 1, 0, mask, maxCost), z, z);
        }
    }

    /// <summary>Whether the point lies inside a wall learnt so far.</summary>
    private static bool InWall(float x, float z)
    {
        var walls = Walls;
        for (var i = 0; i < _walls * 4; i += 4)
        {
            if (MathF.Abs(x - walls[i]) <= walls[i + 2] && MathF.Abs(z - walls[i + 1]) <= walls[i + 3])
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
        var run = 0;
        while (run < LongestWallRun && Closed(mesh, x + ((run + 1) * stepX), z + ((run + 1) * stepZ), mask, maxCost))
        {
            run++;
        }

        return run;
    }

    private static void AddWall(NavMeshData data, int x0, int x1, int z0, int z1)
    {
        var cell = data.CellSize;
        var inset = cell * 0.02f;
        var i = _walls * 4;
        Walls[i] = data.OriginX + ((x0 + x1 + 1) * cell * 0.5f);
        Walls[i + 1] = data.OriginZ + ((z0 + z1 + 1) * cell * 0.5f);
        Walls[i + 2] = ((x1 - x0 + 1) * cell * 0.5f) - inset;
        Walls[i + 3] = ((z1 - z0 + 1) * cell * 0.5f) - inset;
        _walls++;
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
        return nodes == 0 || (nodes == 1 && (mesh.Blocked[first] != 0 || (mask & (1 << data.Areas[first])) == 0 || Costs[data.Areas[first]] > maxCost));
    }
}
