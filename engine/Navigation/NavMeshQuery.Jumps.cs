using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The path search: weighted A* over jump points. On plain ground (see <see cref="NavMeshJumps"/>)
/// every step costs the same, so of the many equally short ways between two cells only one is
/// followed: a search leaves a node only along its heading and the turns a wall or carving forces,
/// and scans along straight and diagonal lines until something new can happen there (a forced turn,
/// ground that is not plain, a link end, the goal, or the end of a short diagonal). A straight scan
/// reads where it ends from a table kept per node and heading (<see cref="StraightJumps"/>), so a
/// pocket in front of a wall fills at a fraction of a breadth-first search's cost. Off plain ground nodes are
/// expanded one step at a time with their true costs.
/// </summary>
internal static partial class NavMeshQuery
{
    /// <summary>A node whose every way out must be tried: the start, a link's far end.</summary>
    private const int AllHeadings = 8;

    // a diagonal scan ends this many cells out and leaves a jump point there: each of its cells
    // scans two straight lines, so a short diagonal keeps the first expansions near the start
    // instead of sweeping a whole quadrant before the heuristic has a say
    private const int LongestDiagonalScan = 4;

    // a scan from a node tried every way that leads away from the goal stops one cell out: its jump
    // point waits on the heap, where a short search never takes it, instead of sweeping to a far wall
    private const int AwayScan = 1;

    private static ushort[] _jumps = [];
    private static int[] _neighbours = [];
    private static ushort[] _blocked = [];
    private static int[] _ends = [];
    private static byte[] _diagonalLooks = [];
    private static int[] _columnStart = [];
    private static int[] _nodeX = [];
    private static int[] _nodeZ = [];
    private static int _width;
    private static int _target;

    // the key the goal is in the heap under, or endless until it is reached
    private static float _goalKey;

    // the goal's column and row, or a place no cell has when there is no goal
    private static int _goalLineX;
    private static int _goalLineZ;

    /// <summary>A* from start toward target; returns target when reached, else the visited node nearest to it.</summary>
    private static int Search(LiveNavMesh mesh, int start, int target, int mask, float minCost)
    {
        var data = mesh.Data;
        EnsureBuffers(data.NodeCount);
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }

        var stamp = _stamp;
        Heap.Clear();
        var targetX = data.NodeX[Math.Max(0, target)];
        var targetZ = data.NodeZ[Math.Max(0, target)];
        var cell = data.CellSize;
        var heuristicScale = cell * minCost;
        _useLandmarks = target >= 0 && data.LandmarkDistances.Length == data.NodeCount * Landmarks.Count;
        _landmarkDistances = data.LandmarkDistances;
        _landmarkScale = minCost;
        _heuristicScale = heuristicScale;
        if (_useLandmarks)
        {
            ChooseActiveLandmarks(start, target);
        }

        _targetX = targetX;
        _targetZ = targetZ;
        _target = target;
        _goalKey = float.PositiveInfinity;
        _goalLineX = target >= 0 ? targetX : int.MinValue;
        _goalLineZ = target >= 0 ? targetZ : int.MinValue;
        _jumps = mesh.Jumps;
        _neighbours = data.Neighbours;
        _blocked = mesh.Blocked;
        _ends = mesh.StraightJumps.Ends;
        _diagonalLooks = mesh.StraightJumps.DiagonalLooks;
        _columnStart = data.ColumnStart;
        _nodeX = data.NodeX;
        _nodeZ = data.NodeZ;
        _width = data.Width;
        PreparePortals(mesh, target, minCost);
        ref var first = ref _nodes[start];
        first.G = 0f;
        first.H = 0f;
        first.Parent = -1;
        first.Via = -1;
        first.Open = stamp;
        first.Heading = AllHeadings;
        Heap.Push(start, 0f);

        // when the landmarks bound the start's way above the weighted octile distance, the nodes next to
        // the start are keyed on floors under the cost of any path there is: each would be taken only to
        // go back under its true key, so they get their bounds on being reached
        var startX = data.NodeX[start];
        var startZ = data.NodeZ[start];
        _boundOnReach = target >= 0 && !_unguided && GoalBound(start, startX, startZ) > GoalOctile(startX, startZ) * HeuristicWeight;

        var closest = start;
        var closestSquared = long.MaxValue;
        var reached = -1;
        var nodeX = data.NodeX;
        var nodeZ = data.NodeZ;
        while (Heap.Count > 0)
        {
            var node = Heap.Peek(out var key);
            ref var current = ref _nodes[node];
            if (current.Closed == stamp)
            {
                Heap.DropTop();
                continue;
            }

            if (!TakeUnderTrueKey(node, ref current, key))
            {
                continue;
            }

            Heap.DropTop();
            current.Closed = stamp;
            if (node == target)
            {
                reached = node;
                break;
            }

            long gapX = nodeX[node] - targetX;
            long gapZ = nodeZ[node] - targetZ;
            var squared = (gapX * gapX) + (gapZ * gapZ);
            if (squared < closestSquared)
            {
                closestSquared = squared;
                closest = node;
            }

            if ((_jumps[node] & NavMeshJumps.Irregular) != 0)
            {
                ExpandCells(mesh, node, current.G, mask, stamp);
            }
            else
            {
                ExpandJumps(data, node, current.Heading, current.G, stamp);
            }

            if (mesh.LinkFlags[node])
            {
                ExpandLinks(mesh, node, current.G, mask, stamp);
            }

            _boundOnReach = false;
        }

        _boundOnReach = false;

        return reached >= 0 ? reached : closest;
    }

    /// <summary>Off plain ground: each neighbour one step away, at its true cost.</summary>
    private static void ExpandCells(LiveNavMesh mesh, int node, float g, int mask, int stamp)
    {
        var data = mesh.Data;
        var cell = data.CellSize;
        var heights = data.Heights;
        var areas = data.Areas;
        for (var direction = 0; direction < 8; direction++)
        {
            var next = _neighbours[(node * 8) + direction];
            if (next < 0 || _nodes[next].Closed == stamp || _blocked[next] != 0 || (mask & (1 << areas[next])) == 0)
            {
                continue;
            }

            var flat = direction < 4 ? cell : cell * Sqrt2;
            var rise = heights[next] - heights[node];
            var step = rise == 0f ? flat : MathF.Sqrt((flat * flat) + (rise * rise));

            // a step onto plain ground comes from a neighbour of the same height and area: its heading prunes as any other
            var heading = (_jumps[next] & NavMeshJumps.Irregular) != 0 ? AllHeadings : direction;
            Relax(data, next, node, -1, g + (step * Costs[areas[next]]), stamp, heading);
        }
    }

    /// <summary>On plain ground: a scan along each heading the arrival leaves open.</summary>
    private static void ExpandJumps(NavMeshData data, int node, int heading, float g, int stamp)
    {
        var unit = data.CellSize * Costs[data.Areas[node]];
        var everyWay = heading == AllHeadings;
        var headings = everyWay ? 0xFF : OpenHeadings(_neighbours, _blocked, node, heading);
        var x = _nodeX[node];
        var z = _nodeZ[node];
        var towardX = _target >= 0 ? _targetX - x : 0;
        var towardZ = _target >= 0 ? _targetZ - z : 0;
        // the open headings lowest first, one bit at a time
        for (var left = (uint)headings; left != 0; left &= left - 1)
        {
            var h = BitOperations.TrailingZeroCount(left);
            var away = everyWay && (NavMeshData.DirectionX[h] * towardX) + (NavMeshData.DirectionZ[h] * towardZ) < 0;
            if (h < 4)
            {
                var found = away ? ScanStraight(node, x, z, h, out var steps, AwayScan) : ScanStraight(node, x, z, h, out steps);
                if (found >= 0)
                {
                    PushJump(found, x + (NavMeshData.DirectionX[h] * steps), z + (NavMeshData.DirectionZ[h] * steps), node, g + (steps * unit), stamp, h);
                }
            }
            else
            {
                ScanDiagonal(data, node, x, z, h, g, unit, stamp, away ? AwayScan : LongestDiagonalScan);
            }
        }
    }

    private static void PushJump(int node, int x, int z, int from, float cost, int stamp, int heading)
    {
        if (_nodes[node].Closed != stamp)
        {
            RelaxAt(node, x, z, from, -1, cost, stamp, (_jumps[node] & NavMeshJumps.Irregular) != 0 ? AllHeadings : heading);
        }
    }

    /// <summary>
    /// The headings out of a plain node reached along <paramref name="heading"/>: straight on, and the
    /// turns the step before could not have made as cheaply itself. A wall beside the node, where the
    /// cell behind it is walled too, forces the side and the diagonal past it; carving beside the node
    /// forces the diagonal past it (a diagonal may pass carved corners, not walls).
    /// </summary>
    private static int OpenHeadings(int[] neighbours, ushort[] blocked, int node, int heading)
    {
        var row = node * 8;
        if (heading < 4)
        {
            var open = 1 << heading;
            open |= SideTurns(neighbours, blocked, row, NavMeshJumps.SideA[heading], NavMeshJumps.BehindA[heading], NavMeshJumps.AheadA[heading]);
            open |= SideTurns(neighbours, blocked, row, NavMeshJumps.SideB[heading], NavMeshJumps.BehindB[heading], NavMeshJumps.AheadB[heading]);
            return open;
        }

        var i = heading - 4;
        var alongX = NavMeshJumps.AlongX[i];
        var alongZ = NavMeshJumps.AlongZ[i];
        var headings = (1 << heading) | (1 << alongX) | (1 << alongZ);
        var behindX = neighbours[row + NavMeshJumps.Opposite[alongX]];
        var behindZ = neighbours[row + NavMeshJumps.Opposite[alongZ]];
        if (behindX >= 0 && blocked[behindX] != 0)
        {
            headings |= 1 << NavMeshJumps.BackX[i];
        }

        if (behindZ >= 0 && blocked[behindZ] != 0)
        {
            headings |= 1 << NavMeshJumps.BackZ[i];
        }

        return headings;
    }

    private static int SideTurns(int[] neighbours, ushort[] blocked, int row, int side, int behind, int ahead)
    {
        var sideNode = neighbours[row + side];
        if (sideNode < 0)
        {
            return 0;
        }

        if (blocked[sideNode] != 0)
        {
            return 1 << ahead;
        }

        return neighbours[row + behind] < 0 ? (1 << side) | (1 << ahead) : 0;
    }

    /// <summary>
    /// Whether a plain node beside carving must be stopped at: a turn opens there that <see cref="OpenHeadings"/> would follow.
    /// It reads only the node's own neighbours, so the scan ends keep it for straight headings as carving changes.
    /// </summary>
    internal static bool ForcedBesideCarving(int[] neighbours, ushort[] blocked, int node, int heading)
    {
        var turns = OpenHeadings(neighbours, blocked, node, heading) & ~Natural(heading);
        var row = node * 8;
        for (var h = 0; h < 8; h++)
        {
            if ((turns & (1 << h)) != 0)
            {
                var next = neighbours[row + h];
                if (next >= 0 && blocked[next] == 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static int Natural(int heading) =>
        heading < 4 ? 1 << heading : (1 << heading) | (1 << NavMeshJumps.AlongX[heading - 4]) | (1 << NavMeshJumps.AlongZ[heading - 4]);

    /// <summary>Scans from a plain node along a straight heading; the first node to stop at, or -1 at a wall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ScanStraight(int origin, int x, int z, int heading, out int steps) =>
        heading < 2 ? ScanRow(origin, x, z, heading, NavMeshData.DirectionX[heading], out steps) : ScanColumn(origin, x, z, heading, NavMeshData.DirectionZ[heading], out steps);

    /// <summary>
    /// The scan along a row, <paramref name="step"/> the heading's sign along x: where it ends without
    /// the goal is one read, and the goal needs a second look only on its own row.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ScanRow(int origin, int x, int z, int heading, int step, out int steps)
    {
        var end = _ends[(origin * 4) + heading];
        if (z == _goalLineZ && (_targetX - x) * step > 0)
        {
            return ScanPastGoal(end, x, z, heading, (_targetX - x) * step, int.MaxValue, out steps);
        }

        if (end < 0)
        {
            steps = 0;
            return -1;
        }

        steps = (_nodeX[end] - x) * step;
        return end;
    }

    /// <summary>The same along a column, <paramref name="step"/> the heading's sign along z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ScanColumn(int origin, int x, int z, int heading, int step, out int steps)
    {
        var end = _ends[(origin * 4) + heading];
        if (x == _goalLineX && (_targetZ - z) * step > 0)
        {
            return ScanPastGoal(end, x, z, heading, (_targetZ - z) * step, int.MaxValue, out steps);
        }

        if (end < 0)
        {
            steps = 0;
            return -1;
        }

        steps = (_nodeZ[end] - z) * step;
        return end;
    }

    /// <summary>The same scan stopped at most <paramref name="limit"/> cells out.</summary>
    private static int ScanStraight(int origin, int x, int z, int heading, out int steps, int limit) =>
        ScanPastGoal(_ends[(origin * 4) + heading], x, z, heading, GoalAhead(x, z, heading), limit, out steps);

    /// <summary>How many cells along the heading the goal lies, when it is on the line ahead; else zero or less.</summary>
    private static int GoalAhead(int x, int z, int heading) => heading switch
    {
        0 => z == _goalLineZ ? _targetX - x : 0,
        1 => z == _goalLineZ ? x - _targetX : 0,
        2 => x == _goalLineX ? _targetZ - z : 0,
        _ => x == _goalLineX ? z - _targetZ : 0,
    };

    private static int ScanPastGoal(int end, int x, int z, int heading, int toward, int limit, out int steps)
    {
        var last = end < 0 ? ~end : end;
        var reach = heading switch
        {
            0 => _nodeX[last] - x,
            1 => x - _nodeX[last],
            2 => _nodeZ[last] - z,
            _ => z - _nodeZ[last],
        };
        if (toward > 0 && toward <= limit && GoalOnScan(last, end < 0, heading, reach, toward))
        {
            steps = toward;
            return _target;
        }

        if (limit < reach)
        {
            // a passed cell: plain single-layer ground, the one node of its column
            steps = limit;
            return _columnStart[x + (NavMeshData.DirectionX[heading] * limit) + ((z + (NavMeshData.DirectionZ[heading] * limit)) * _width)];
        }

        steps = reach;
        return end >= 0 || limit == reach ? last : -1;
    }

    /// <summary>Whether the goal, <paramref name="toward"/> cells along the line, is a cell the scan enters before it ends.</summary>
    private static bool GoalOnScan(int last, bool wall, int heading, int reach, int toward)
    {
        // the cells before the last are passed ones, each the one node of its column; a wall's
        // cell itself still counts when it is the goal, as the goal is looked at before carving
        if (toward < reach)
        {
            return true;
        }

        if (toward == reach)
        {
            return wall || last == _target;
        }

        return wall && toward == reach + 1 && _neighbours[(last * 8) + heading] == _target;
    }

    /// <summary>
    /// Scans from a plain node along a diagonal heading, and from each cell on it along the two straight
    /// headings it is made of; what those find is pushed at once (its way from the origin is the diagonal,
    /// then the straight line), so the diagonal goes on until it stops itself.
    /// </summary>
    // a frame of its own: inlined into the expansion, the walk's values spill to the stack
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ScanDiagonal(NavMeshData data, int origin, int x, int z, int heading, float g, float unit, int stamp, int limit)
    {
        var stepX = NavMeshData.DirectionX[heading];
        var stepZ = NavMeshData.DirectionZ[heading];
        var neighbours = _neighbours;
        var looks = _diagonalLooks;
        var ends = _ends;
        var shift = (heading - 4) * 2;
        var alongX = NavMeshJumps.AlongX[heading - 4];
        var alongZ = NavMeshJumps.AlongZ[heading - 4];
        var target = _target;

        // the goal's row and column: a straight scan needs a second look only on them
        var goalRow = _goalLineZ;
        var goalColumn = _goalLineX;
        var cell = origin;
        var steps = 0;
        while (true)
        {
            var next = neighbours[(cell * 8) + heading];
            if (next < 0)
            {
                return;
            }

            steps++;
            x += stepX;
            z += stepZ;
            var cost = g + (steps * Sqrt2 * unit);
            if (next == target)
            {
                PushJump(next, x, z, origin, cost, stamp, heading);
                return;
            }

            // ground that is not plain, a link end or a turn carving opens is stopped at; carving ends the scan
            var look = (looks[next] >> shift) & 3;
            if (look != StraightJumps.Pass)
            {
                if (look == StraightJumps.Stop)
                {
                    PushJump(next, x, z, origin, cost, stamp, heading);
                }

                return;
            }

            if (steps >= limit)
            {
                PushJump(next, x, z, origin, cost, stamp, heading);
                return;
            }

            // where the row scan stops is where the jump lies: its distance is the gap in x
            if (z == goalRow)
            {
                RowPastGoal(next, x, z, alongX, stepX, origin, cost, unit, stamp);
            }
            else
            {
                var end = ends[(next * 4) + alongX];
                if (end >= 0)
                {
                    var endX = _nodeX[end];
                    PushJump(end, endX, z, origin, cost + ((endX - x) * stepX * unit), stamp, alongX);
                }
            }

            if (x == goalColumn)
            {
                ColumnPastGoal(next, x, z, alongZ, stepZ, origin, cost, unit, stamp);
            }
            else
            {
                var end = ends[(next * 4) + alongZ];
                if (end >= 0)
                {
                    var endZ = _nodeZ[end];
                    PushJump(end, x, endZ, origin, cost + ((endZ - z) * stepZ * unit), stamp, alongZ);
                }
            }

            cell = next;
        }
    }

    /// <summary>The row scan of a diagonal's cell on the goal's row, kept out of the diagonal's own loop.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RowPastGoal(int next, int x, int z, int alongX, int stepX, int origin, float cost, float unit, int stamp)
    {
        var found = ScanRow(next, x, z, alongX, stepX, out var straight);
        if (found >= 0)
        {
            PushJump(found, x + (NavMeshData.DirectionX[alongX] * straight), z, origin, cost + (straight * unit), stamp, alongX);
        }
    }

    /// <summary>The column scan of a diagonal's cell on the goal's column.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ColumnPastGoal(int next, int x, int z, int alongZ, int stepZ, int origin, float cost, float unit, int stamp)
    {
        var found = ScanColumn(next, x, z, alongZ, stepZ, out var straight);
        if (found >= 0)
        {
            PushJump(found, x, z + (NavMeshData.DirectionZ[alongZ] * straight), origin, cost + (straight * unit), stamp, alongZ);
        }
    }

    /// <summary>The heading of the first step of the diagonal-first line toward an offset.</summary>
    private static int HeadingToward(int dx, int dz)
    {
        if (dx != 0 && dz != 0)
        {
            return dx > 0 ? (dz > 0 ? 4 : 6) : (dz > 0 ? 5 : 7);
        }

        return dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;
    }
}
