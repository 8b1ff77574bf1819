using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The commonest query answered before any search is set up: both ends lie exactly on the ground of
/// the one data set for the agent type, and the line between them crosses connected cells of the
/// cheapest allowed cost. Such a line proves both ends share a connected part, so neither the part
/// lookup nor the search buffers are touched. It gives what the full query would: the same snapped
/// ends and the same line test.
/// </summary>
internal static partial class NavMeshQuery
{
    /// <summary>
    /// The two-corner path when it is plainly the answer; false leaves the rest to the full query. When
    /// both ends were found on the ground (<paramref name="mesh"/> set) the line was tried and failed,
    /// and the full query takes the ends as they are instead of looking for them again.
    /// </summary>
    private static bool TryStraight(Vector3 from, Vector3 to, in NavMeshQueryFilter filter, NavMeshPath path, out LiveNavMesh? mesh, out int start, out Vector3 startPoint, out int goal, out Vector3 goalPoint)
    {
        // the ends stay in locals and go out only when the full query takes them over
        var only = OnlyMeshOf(filter.AgentTypeId);
        var mask = filter.AreaMask;
        if (only is null || !OnGround(only, ExactInverse(only.Data.CellSize), from, mask, out var startNode, out var startAt, out var startX, out var startZ)
            || !OnGround(only, ExactInverse(only.Data.CellSize), to, mask, out var goalNode, out var goalAt, out var goalX, out var goalZ))
        {
            // the line was not walked: what an earlier query saw of it must not stand in
            ForgetSeenLines();
            mesh = null;
            start = -1;
            startPoint = default;
            goal = -1;
            goalPoint = default;
            return false;
        }

        var minCost = PrepareCosts(filter);
        if (LinkUndercuts(only, startAt, goalAt, minCost))
        {
            ForgetSeenLines();
        }
        else
        {
            // both ends lie in their own cells, so the open box between those cells settles most lines
            // without a walk (the start's area must still be the cheapest)
            var inClearBox = Costs[only.Data.Areas[startNode]] <= minCost
                && only.OpenCells.AllOpen(Math.Min(startX, goalX), Math.Min(startZ, goalZ), Math.Max(startX, goalX), Math.Max(startZ, goalZ));
            if (inClearBox || StraightLineClear(only, startNode, startAt, goalNode, goalAt, mask, minCost))
            {
                path.SetStraight(startAt, goalAt);
                mesh = null;
                start = -1;
                startPoint = default;
                goal = -1;
                goalPoint = default;
                return true;
            }
        }

        mesh = only;
        start = startNode;
        startPoint = startAt;
        goal = goalNode;
        goalPoint = goalAt;
        return false;
    }

    // the list of live data changes only when data is added, removed or swapped: its answer stands until then
    private static LiveNavMesh? _onlyMesh;
    private static int _onlyAgentTypeId;
    private static int _onlyVersion = -1;
    private static int _onlySwapVersion = -1;

    /// <summary>The live data of an agent type when it is the only one; with several, the nearest-point search decides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static LiveNavMesh? OnlyMeshOf(int agentTypeId) =>
        _onlyVersion == NavMesh.Version && _onlySwapVersion == NavMesh.SwapVersion && _onlyAgentTypeId == agentTypeId ? _onlyMesh : FindOnlyMesh(agentTypeId);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LiveNavMesh? FindOnlyMesh(int agentTypeId)
    {
        LiveNavMesh? only = null;
        foreach (var mesh in CollectionsMarshal.AsSpan(NavMesh.LiveMeshes))
        {
            if (agentTypeId < 0 || mesh.Data.AgentTypeId == agentTypeId)
            {
                if (only is not null)
                {
                    only = null;
                    break;
                }

                only = mesh;
            }
        }

        _onlyMesh = only;
        _onlyAgentTypeId = agentTypeId;
        _onlyVersion = NavMesh.Version;
        _onlySwapVersion = NavMesh.SwapVersion;
        return only;
    }

    /// <summary>The walkable node the point lies exactly on, found in its own column as the nearest-point search would find it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OnGround(LiveNavMesh mesh, float inverseCell, Vector3 position, int mask, out int node, out Vector3 point, out int x, out int z)
    {
        var data = mesh.Data;
        node = -1;
        point = default;
        var cell = data.CellSize;
        var floorX = MathF.Floor(Quotient(position.X - data.OriginX, cell, inverseCell));
        var floorZ = MathF.Floor(Quotient(position.Z - data.OriginZ, cell, inverseCell));

        // out of the grid's range either conversion falls outside it
        x = float.ConvertToIntegerNative<int>(floorX);
        z = float.ConvertToIntegerNative<int>(floorZ);
        if (!data.InGrid(x, z))
        {
            return false;
        }

        // a point off its cell's square (an edge rounding apart) is left to the nearest-point search
        // (a column inside the grid is its floored quotient exactly)
        var half = cell * 0.5f;
        var centerX = data.OriginX + ((floorX + 0.5f) * cell);
        var centerZ = data.OriginZ + ((floorZ + 0.5f) * cell);
        if (!(position.X >= centerX - half && position.X <= centerX + half && position.Z >= centerZ - half && position.Z <= centerZ + half))
        {
            return false;
        }

        if (OnColumnGround(mesh, x + (z * data.Width), centerX, centerZ, position, mask, out node, out point))
        {
            return true;
        }

        // a point on its column's low edge (a sample snapped to the side of a wall) lies on the
        // column before just as well; when that is the only other square holding it, its node is
        // the one the nearest-point search finds
        var insideX = position.X > centerX - half && position.X < centerX + half;
        var insideZ = position.Z > centerZ - half && position.Z < centerZ + half;
        var beforeX = data.OriginX + ((floorX - 0.5f) * cell);
        var beforeZ = data.OriginZ + ((floorZ - 0.5f) * cell);
        if (insideZ && x > 0 && position.X == centerX - half && position.X <= beforeX + half
            && OnColumnGround(mesh, x - 1 + (z * data.Width), beforeX, centerZ, position, mask, out node, out point))
        {
            x--;
            return true;
        }

        if (insideX && z > 0 && position.Z == centerZ - half && position.Z <= beforeZ + half
            && OnColumnGround(mesh, x + ((z - 1) * data.Width), centerX, beforeZ, position, mask, out node, out point))
        {
            z--;
            return true;
        }

        return false;
    }

    /// <summary>The first walkable node of a column whose ground the point lies exactly on, its height worked out as the nearest point on a node would.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OnColumnGround(LiveNavMesh mesh, int column, float centerX, float centerZ, Vector3 position, int mask, out int node, out Vector3 point)
    {
        var data = mesh.Data;
        var columnStart = data.ColumnStart;
        var end = columnStart[column + 1];
        var blocked = mesh.Blocked;
        var areas = data.Areas;
        var heights = data.Heights;
        for (var candidate = columnStart[column]; candidate < end; candidate++)
        {
            if (blocked[candidate] != 0 || (mask & (1 << areas[candidate])) == 0)
            {
                continue;
            }

            // the height under the point as the nearest point on a node works it out; flat ground (a
            // normal with no sideways part, either zero) is told by its bits
            ref readonly var normal = ref data.Normals[candidate];
            var height = heights[candidate];
            var sloped = ((BitConverter.SingleToUInt32Bits(normal.X) | BitConverter.SingleToUInt32Bits(normal.Z)) << 1) != 0;
            var y = sloped && normal.Y > 0.05f ? height - (((normal.X * (position.X - centerX)) + (normal.Z * (position.Z - centerZ))) / normal.Y) : height;
            var gap = y - position.Y;
            if (gap * gap == 0f)
            {
                // the first node right under the point is the one the search keeps
                node = candidate;
                point = new Vector3(position.X, y, position.Z);
                return true;
            }
        }

        node = -1;
        point = default;
        return false;
    }

    /// <summary>The column of an offset from the grid's origin, as <see cref="NavMeshData.ColumnX"/> works it out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Column(float offset, float cell, float inverseCell) =>
        float.ConvertToIntegerNative<int>(MathF.Floor(Quotient(offset, cell, inverseCell)));

    /// <summary>An offset over the cell size: by the size's <see cref="ExactInverse"/> when it has one, sooner than the division.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Quotient(float offset, float cell, float inverseCell) => inverseCell != 0f ? offset * inverseCell : offset / cell;

    /// <summary>The inverse of a power of two, exact, so multiplying by it rounds as the division does; 0 for other sizes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float ExactInverse(float cell)
    {
        var bits = BitConverter.SingleToUInt32Bits(cell);
        return (bits & 0x007FFFFFu) == 0 && bits - 0x00800000u <= 0x7E000000u ? BitConverter.UInt32BitsToSingle(0x7F000000u - bits) : 0f;
    }
}
