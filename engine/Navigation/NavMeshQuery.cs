using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// Searches over the live data: nearest walkable point, weighted A* over jump points of the cell
/// graph (guided by the octile distance and landmark bounds, binary heap, buffers reused between
/// queries; the jumping itself is in NavMeshQuery.Jumps.cs), corners by line-of-sight pulling, and
/// moves along the surface that slide along its edges.
/// Main thread only.
/// </summary>
internal static partial class NavMeshQuery
{
    private const float Sqrt2 = 1.41421356f;
    private const float HeuristicWeight = 1.5f;

    private static readonly NodeHeap Heap = new();
    private static readonly float[] Costs = new float[32];
    private static NavMeshQueryFilter _costFilter;
    private static int _costVersion = -1;
    private static float _minCost;
    private static SearchNode[] _nodes = [];
    private static int[] _raw = new int[1024];
    private static int[] _rawVia = new int[1024];

    // per raw cell, the step into it from the cell before as a Direction code, kept while the cells
    // are laid so the turns of the chain need no second look at the cells' places
    private static int[] _rawStep = new int[1024];
    private static readonly int[] StepCodes = [.. Enumerable.Range(0, 8).Select(h => ((NavMeshData.DirectionX[h] + 1) * 3) + NavMeshData.DirectionZ[h] + 1)];
    private static int[] _chain = new int[256];
    private static int[] _chainVia = new int[256];
    private static int _rawCount;
    private static int[] _keys = new int[256];
    private static int _stamp;
    private static float[] _landmarkDistances = [];
    private static bool _useLandmarks;
    private static float _landmarkScale;

    // parts of the live data a search may reach: the start's and those links lead to
    private static int[] _parts = new int[8];
    private static int _partCount;

    // link entries as the heuristic sees them: where a crossing starts and the least cost from there to the goal
    private const int MaxPortals = 16;
    private const int EntryLanes = 4;
    private static readonly float[] PortalCost = new float[MaxPortals * 2];
    private static readonly int[] PortalX = new int[MaxPortals * 2];
    private static readonly int[] PortalZ = new int[MaxPortals * 2];
    private static readonly int[] PortalNode = new int[MaxPortals * 2];
    private static readonly int[] PortalExit = new int[MaxPortals * 2];
    private static readonly float[] PortalCrossing = new float[MaxPortals * 2];
    private static int _portalCount;

    // no entry's onward cost is lower: a node whose walking bound is no higher needs no entry looked at
    private static float _leastPortalCost = float.PositiveInfinity;

    // whether the onward costs are worked out; until then the least above is only a floor of them
    private static bool _portalsSettled = true;
    private static readonly float[] PortalFloor = new float[MaxPortals * 2];
    private static NavMeshData? _portalData;

    // a node's bound not yet worked out
    private const float UnknownBound = -1f;

    // whether a node gets its bound worked out on being reached rather than on being taken
    private static bool _boundOnReach;

    // per pair of entries, crossing at the first and walking to the second: it does not depend on the
    // goal, so it is kept until the links, the data or the cost scale change
    private static readonly float[] PortalStep = new float[MaxPortals * MaxPortals * 4];
    private static readonly int[] StepNode = new int[MaxPortals * 2];
    private static readonly int[] StepExit = new int[MaxPortals * 2];
    private static readonly float[] StepCrossing = new float[MaxPortals * 2];
    private static int _stepCount = -1;
    private static NavMeshData? _stepData;
    private static float[]? _stepLandmarks;
    private static float _stepScale;
    private static float _stepLandmarkScale;

    // the three landmarks that bound this query best, and the goal's distance from each
    private static int _landmarkA;
    private static int _landmarkB;
    private static int _landmarkC;
    private static float _goalFromA;
    private static float _goalFromB;
    private static float _goalFromC;
    private static bool _unguided;
    private static float _heuristicScale;
    private static int _targetX;
    private static int _targetZ;

    // corner pulling: the query's cheapest cost, and whether the segment being pulled keeps to it throughout
    private static float _cheapestCost;
    private static bool _segmentCheapest;

    // whether every area the data holds and the query may walk costs the cheapest: then no segment needs its cells' costs read
    private static bool _everyAreaCheapest;

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>; agent type -1 takes any data.</summary>
    public static bool FindNearest(Vector3 position, float maxDistance, int agentTypeId, int areaMask, out LiveNavMesh? mesh, out int node, out Vector3 point)
    {
        mesh = null;
        node = -1;
        point = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(position.LengthSquared()))
        {
            return false;
        }

        var bestSquared = maxDistance * maxDistance;
        var found = false;
        var meshes = NavMesh.LiveMeshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var candidate = meshes[i];
            if (agentTypeId >= 0 && candidate.Data.AgentTypeId != agentTypeId)
            {
                continue;
            }

            if (NearestIn(candidate, position, areaMask, ref bestSquared, out var candidateNode, out var candidatePoint))
            {
                mesh = candidate;
                node = candidateNode;
                point = candidatePoint;
                found = true;
            }
        }

        return found;
    }

    /// <summary>The walkable node of one data set nearest to the point within the distance.</summary>
    public static bool NearestOnMesh(LiveNavMesh mesh, Vector3 position, float maxDistance, int areaMask, out int node, out Vector3 point)
    {
        var bestSquared = maxDistance * maxDistance;
        return NearestIn(mesh, position, areaMask, ref bestSquared, out node, out point);
    }

    private static bool NearestIn(LiveNavMesh mesh, Vector3 position, int areaMask, ref float bestSquared, out int bestNode, out Vector3 bestPoint)
    {
        var data = mesh.Data;
        bestNode = -1;
        bestPoint = default;
        var blocks = data.Blocks;
        if (data.NodeCount == 0 || (blocks.AllAreas & areaMask) == 0)
        {
            return false;
        }

        // the column under the point first: on the ground this settles the search at once
        var cx = data.ColumnX(position.X);
        var cz = data.ColumnZ(position.Z);
        TestColumn(mesh, cx, cz, position, areaMask, ref bestSquared, ref bestNode, ref bestPoint);
        if (bestNode >= 0 && bestSquared == 0f)
        {
            // on the surface itself: no other column can be nearer, and a tie never displaces a node found
            return true;
        }

        // then blocks ring by ring, each skipped when it cannot hold a closer point
        var blockWorld = NavMeshBlocks.Size * data.CellSize;
        var bx = (int)MathF.Floor((position.X - data.OriginX) / blockWorld);
        var bz = (int)MathF.Floor((position.Z - data.OriginZ) / blockWorld);
        var rings = float.IsFinite(bestSquared) ? (int)MathF.Min(MathF.Ceiling(MathF.Sqrt(bestSquared) / blockWorld) + 1, blocks.Width + blocks.Depth) : blocks.Width + blocks.Depth;
        var localX = position.X - data.OriginX - (bx * blockWorld);
        var localZ = position.Z - data.OriginZ - (bz * blockWorld);
        var inside = MathF.Max(0f, MathF.Min(MathF.Min(localX, blockWorld - localX), MathF.Min(localZ, blockWorld - localZ)));
        for (var ring = 0; ring <= rings; ring++)
        {
            var nearest = ring == 0 ? 0f : inside + ((ring - 1) * blockWorld);
            if (nearest * nearest > bestSquared)
            {
                break;
            }

            var x0 = bx - ring;
            var x1 = bx + ring;
            var z0 = bz - ring;
            var z1 = bz + ring;
            if (x1 < 0 || z1 < 0 || x0 >= blocks.Width || z0 >= blocks.Depth)
            {
                continue;
            }

            for (var x = Math.Max(0, x0); x <= Math.Min(blocks.Width - 1, x1); x++)
            {
                TestBlock(mesh, x, z0, position, areaMask, ref bestSquared, ref bestNode, ref bestPoint);
                if (z1 != z0)
                {
                    TestBlock(mesh, x, z1, position, areaMask, ref bestSquared, ref bestNode, ref bestPoint);
                }
            }

            for (var z = Math.Max(0, z0 + 1); z <= Math.Min(blocks.Depth - 1, z1 - 1); z++)
            {
                TestBlock(mesh, x0, z, position, areaMask, ref bestSquared, ref bestNode, ref bestPoint);
                if (x1 != x0)
                {
                    TestBlock(mesh, x1, z, position, areaMask, ref bestSquared, ref bestNode, ref bestPoint);
                }
            }
        }

        return bestNode >= 0;
    }

    private static void TestBlock(LiveNavMesh mesh, int bx, int bz, Vector3 position, int areaMask, ref float bestSquared, ref int bestNode, ref Vector3 bestPoint)
    {
        var data = mesh.Data;
        var blocks = data.Blocks;
        if (bx < 0 || bz < 0 || bx >= blocks.Width || bz >= blocks.Depth)
        {
            return;
        }

        var block = bx + (bz * blocks.Width);
        if ((blocks.Areas[block] & areaMask) == 0)
        {
            return;
        }

        var vertical = MathF.Max(0f, MathF.Max(blocks.Low[block] - position.Y, position.Y - blocks.High[block]));
        var verticalSquared = vertical * vertical;
        var x0 = bx * NavMeshBlocks.Size;
        var z0 = bz * NavMeshBlocks.Size;
        if (RectGapSquared(data, x0, z0, NavMeshBlocks.Size, position) + verticalSquared > bestSquared)
        {
            return;
        }

        // only the columns within the best distance so far
        var reach = MathF.Sqrt(MathF.Max(0f, bestSquared - verticalSquared));
        var x1 = Math.Min(Math.Min(data.Width, x0 + NavMeshBlocks.Size) - 1, data.ColumnX(position.X + reach));
        var z1 = Math.Min(Math.Min(data.Depth, z0 + NavMeshBlocks.Size) - 1, data.ColumnZ(position.Z + reach));
        x0 = Math.Max(x0, data.ColumnX(position.X - reach));
        z0 = Math.Max(z0, data.ColumnZ(position.Z - reach));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (RectGapSquared(data, x, z, 1, position) + verticalSquared <= bestSquared)
                {
                    TestColumn(mesh, x, z, position, areaMask, ref bestSquared, ref bestNode, ref bestPoint);
                }
            }
        }
    }

    /// <summary>Squared horizontal distance from the point to a square of columns.</summary>
    private static float RectGapSquared(NavMeshData data, int x, int z, int columns, Vector3 position)
    {
        var cell = data.CellSize;
        var minX = data.OriginX + (x * cell);
        var minZ = data.OriginZ + (z * cell);
        var dx = MathF.Max(0f, MathF.Max(minX - position.X, position.X - (minX + (columns * cell))));
        var dz = MathF.Max(0f, MathF.Max(minZ - position.Z, position.Z - (minZ + (columns * cell))));
        return (dx * dx) + (dz * dz);
    }

    private static void TestColumn(LiveNavMesh mesh, int x, int z, Vector3 position, int areaMask, ref float bestSquared, ref int bestNode, ref Vector3 bestPoint)
    {
        var data = mesh.Data;
        if (!data.InGrid(x, z))
        {
            return;
        }

        var column = x + (z * data.Width);
        for (var node = data.ColumnStart[column]; node < data.ColumnStart[column + 1]; node++)
        {
            if (!mesh.IsWalkable(node, areaMask) || (_partCount > 0 && !InReachedPart(mesh.PartOf(node))))
            {
                continue;
            }

            var point = data.ClosestPointOnNode(node, position);
            var squared = Vector3.DistanceSquared(point, position);
            if (squared < bestSquared || (squared == bestSquared && bestNode < 0))
            {
                bestSquared = squared;
                bestNode = node;
                bestPoint = point;
            }
        }
    }

    /// <summary>Fills <paramref name="path"/>; false when the start is not on the data (status invalid).</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, in NavMeshQueryFilter filter, NavMeshPath path)
    {
        path.ClearCorners();
        _rawCount = 0;
        return TryStraight(from, to, filter, path, out var mesh, out var start, out var startPoint, out var goal, out var goalPoint)
            || CalculateOffLine(from, to, filter, path, mesh, start, startPoint, goal, goalPoint);
    }

    /// <summary>
    /// The rest of a query once the line was not plainly the answer; kept apart so the commonest
    /// query sets up only what the line needs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CalculateOffLine(Vector3 from, Vector3 to, in NavMeshQueryFilter filter, NavMeshPath path, LiveNavMesh? mesh, int start, Vector3 startPoint, int goal, Vector3 goalPoint)
    {
        var mask = filter.AreaMask;
        var lineFailed = mesh is not null;
        if (!lineFailed)
        {
            var startExtent = MathF.Max(1f, NavMesh.AgentRadiusOf(filter.AgentTypeId) * 2f);
            if (!FindNearest(from, startExtent, filter.AgentTypeId, mask, out mesh, out start, out startPoint) || mesh is null)
            {
                path.Status = NavMeshPathStatus.Invalid;
                return false;
            }

            goal = -1;
            goalPoint = to;
            var bestSquared = startExtent * startExtent;
            if (NearestIn(mesh, to, mask, ref bestSquared, out var goalNode, out var snappedGoal))
            {
                goal = goalNode;
                goalPoint = snappedGoal;
            }
        }

        var minCost = PrepareCosts(filter);
        var data = mesh!.Data;

        // connectivity is known up front: a goal no path reaches becomes the nearest point that one does
        // (a goal in the start's own part is reached whatever the links do: they need no following)
        var target = goal;
        var startPart = mesh.PartOf(start);
        var sharesPart = goal >= 0 && startPart >= 0 && mesh.PartOf(goal) == startPart;
        if (!sharesPart)
        {
            CollectReachedParts(mesh, start, mask);
        }

        if (!sharesPart && (goal < 0 || !InReachedPart(mesh.PartOf(goal))))
        {
            var nearestSquared = float.PositiveInfinity;
            NearestIn(mesh, to, mask, ref nearestSquared, out target, out _);
        }

        _partCount = 0;
        if (target < 0)
        {
            target = start;
        }

        // in straight sight over the cheapest ground the line is the best path: no search needed
        if (target == goal && !lineFailed && StraightIsCheapest(mesh, start, startPoint, goal, goalPoint, mask, minCost))
        {
            path.Add(startPoint);
            path.Add(goalPoint);
            path.Status = NavMeshPathStatus.Complete;
            return true;
        }

        // a rock in the way: one bend around it is the answer as often as not (the walls its walks
        // learn are this query's alone, kept for the corner pulling)
        ForgetWalls();
        if (target == goal && TryOneBend(mesh, start, startPoint, goal, goalPoint, mask, minCost, path))
        {
            return true;
        }

        // a wall in the way with a link across it: straight to the link and straight on, as often as not
        if (target == goal && TryLinkBend(mesh, start, startPoint, goal, goalPoint, mask, minCost, path))
        {
            return true;
        }

        var reached = Search(mesh, start, target, mask, minCost);
        var complete = goal >= 0 && reached == goal;
        _cheapestCost = minCost;
        BuildCorners(mesh, start, startPoint, reached, complete ? goalPoint : data.ClosestPointOnNode(reached, to), mask, path);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PrepareCosts(in NavMeshQueryFilter filter)
    {
        // most queries ask what the one before asked: the table stands until a configured cost changes
        return _costVersion == NavMesh.AreaCostVersion && NavMeshQueryFilter.SameAreasAndCosts(filter, _costFilter) ? _minCost : FillCosts(filter);
    }

    private static float FillCosts(in NavMeshQueryFilter filter)
    {
        // the configured costs in one pass over the areas, then the filter's own on top
        NavMesh.FillAreaCosts(Costs);
        var minCost = float.PositiveInfinity;
        for (var area = 0; area < 32; area++)
        {
            var own = filter.OwnCost(area);
            if (own > 0f)
            {
                Costs[area] = own;
            }

            if ((filter.AreaMask & (1 << area)) != 0)
            {
                minCost = MathF.Min(minCost, Costs[area]);
            }
        }

        _minCost = float.IsFinite(minCost) ? minCost : 1f;
        _costFilter = filter;
        _costVersion = NavMesh.AreaCostVersion;
        return _minCost;
    }

    /// <summary>
    /// Whether the straight line is the cheapest path: it stays on connected cells of the cheapest
    /// allowed cost, and no link is priced below its length (only such a link could beat a straight line).
    /// </summary>
    private static bool StraightIsCheapest(LiveNavMesh mesh, int start, Vector3 from, int goal, Vector3 to, int mask, float minCost)
    {
        if (LinkUndercuts(mesh, from, to, minCost))
        {
            return false;
        }

        if (InClearBox(mesh, start, from, goal, to, mask, minCost))
        {
            return true;
        }

        return StraightLineClear(mesh, start, from, goal, to, mask, minCost);
    }

    /// <summary>Whether an active link is priced below the straight line's cost: only such a link could beat the line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LinkUndercuts(LiveNavMesh mesh, Vector3 from, Vector3 to, float minCost)
    {
        // links change far less often than queries run: the cheapest own price stands until one does
        var cheapest = _pricedMesh == mesh && _pricedLinkVersion == NavMesh.LinkVersion ? _cheapestLinkPrice : PriceLinks(mesh);
        return cheapest < float.PositiveInfinity && cheapest < Vector3.Distance(from, to) * minCost;
    }

    private static LiveNavMesh? _pricedMesh;
    private static int _pricedLinkVersion;
    private static float _cheapestLinkPrice;

    /// <summary>The least own cost of the data's active links; infinity when none has a cost of its own.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float PriceLinks(LiveNavMesh mesh)
    {
        var cheapest = float.PositiveInfinity;
        foreach (ref readonly var edge in CollectionsMarshal.AsSpan(mesh.Links))
        {
            var link = edge.Link;
            if (link.Activated && link.CostOverride >= 0f)
            {
                cheapest = MathF.Min(cheapest, link.CostOverride);
            }
        }

        _pricedMesh = mesh;
        _pricedLinkVersion = NavMesh.LinkVersion;
        _cheapestLinkPrice = cheapest;
        return cheapest;
    }

    /// <summary>
    /// Whether both ends lie in their nodes' own cells, the start's area is allowed and cheapest, and
    /// every cell of the box between them is open (see <see cref="OpenCellBits"/>): then the walk
    /// between them cannot fail, and a few words of bits say so instead of stepping the cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InClearBox(LiveNavMesh mesh, int start, Vector3 from, int goal, Vector3 to, int mask, float minCost)
    {
        var data = mesh.Data;
        var area = data.Areas[start];
        if ((mask & (1 << area)) == 0 || Costs[area] > minCost)
        {
            return false;
        }

        var startX = data.NodeX[start];
        var startZ = data.NodeZ[start];
        var goalX = data.NodeX[goal];
        var goalZ = data.NodeZ[goal];
        if (data.ColumnX(from.X) != startX || data.ColumnZ(from.Z) != startZ || data.ColumnX(to.X) != goalX || data.ColumnZ(to.Z) != goalZ)
        {
            return false;
        }

        return mesh.OpenCells.AllOpen(Math.Min(startX, goalX), Math.Min(startZ, goalZ), Math.Max(startX, goalX), Math.Max(startZ, goalZ));
    }

    /// <summary>The parts reachable from the start: its own and those usable links lead to, followed until none is new.</summary>
    private static void CollectReachedParts(LiveNavMesh mesh, int start, int mask)
    {
        _partCount = 0;
        AddPart(mesh.PartOf(start));
        var links = mesh.Links;
        var grew = links.Count > 0;
        while (grew)
        {
            grew = false;
            for (var i = 0; i < links.Count; i++)
            {
                var edge = links[i];
                if (!edge.Link.Activated)
                {
                    continue;
                }

                var from = mesh.PartOf(edge.From);
                var to = mesh.PartOf(edge.To);
                if (from < 0 || to < 0)
                {
                    continue;
                }

                if (InReachedPart(from) && !InReachedPart(to) && mesh.IsWalkable(edge.To, mask))
                {
                    AddPart(to);
                    grew = true;
                }
                else if (edge.Link.BiDirectional && InReachedPart(to) && !InReachedPart(from) && mesh.IsWalkable(edge.From, mask))
                {
                    AddPart(from);
                    grew = true;
                }
            }
        }
    }

    private static void AddPart(int part)
    {
        if (_partCount == _parts.Length)
        {
            Array.Resize(ref _parts, _partCount * 2);
        }

        _parts[_partCount++] = part;
    }

    private static bool InReachedPart(int part)
    {
        if (part < 0)
        {
            return false;
        }

        for (var i = 0; i < _partCount; i++)
        {
            if (_parts[i] == part)
            {
                return true;
            }
        }

        return false;
    }

    private static void EnsureBuffers(int nodeCount)
    {
        if (_nodes.Length >= nodeCount)
        {
            return;
        }

        _nodes = new SearchNode[Math.Max(nodeCount, _nodes.Length * 2)];
        _stamp = 0;
    }

    private static void ExpandLinks(LiveNavMesh mesh, int node, float g, int mask, int stamp)
    {
        var links = mesh.Links;
        for (var i = 0; i < links.Count; i++)
        {
            var edge = links[i];
            int next;
            if (edge.From == node)
            {
                next = edge.To;
            }
            else if (edge.To == node && edge.Link.BiDirectional)
            {
                next = edge.From;
            }
            else
            {
                continue;
            }

            if (!edge.Link.Activated || _nodes[next].Closed == stamp || !mesh.IsWalkable(next, mask))
            {
                continue;
            }

            Relax(mesh.Data, next, node, i, g + CrossingCost(mesh.Data, edge, next), stamp, AllHeadings);
        }
    }

    /// <summary>What crossing a link costs: its own price, or its length at the cost of the ground it lands on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float CrossingCost(NavMeshData data, in LinkEdge edge, int landing) =>
        edge.Link.CostOverride >= 0f ? edge.Link.CostOverride : Vector3.Distance(edge.StartPosition, edge.EndPosition) * Costs[data.Areas[landing]];

    /// <summary>The least a crossing of the link can cost: its own price, or its length at the cheapest cost.</summary>
    private static float LeastCrossing(in LinkEdge edge, float minCost) =>
        edge.Link.CostOverride >= 0f ? edge.Link.CostOverride : Vector3.Distance(edge.StartPosition, edge.EndPosition) * minCost;

    private static void Relax(NavMeshData data, int next, int from, int via, float cost, int stamp, int heading) =>
        RelaxAt(next, data.NodeX[next], data.NodeZ[next], from, via, cost, stamp, heading);

    /// <summary>The same for a node whose place the caller knows, as a jump does.</summary>
    private static void RelaxAt(int next, int x, int z, int from, int via, float cost, int stamp, int heading)
    {
        ref var state = ref _nodes[next];
        var reached = state.Open == stamp;

        // a node reached again keeps the bound it got when first reached
        if (reached && cost >= state.G)
        {
            return;
        }

        // the bound is weighted: paths cost at most that factor over the best, for far fewer nodes searched;
        // until the node is taken its key rests on a floor of the bound, as most nodes reached are never taken
        float heuristic;
        if (reached && state.H >= 0f)
        {
            heuristic = state.H;
        }
        else if (_boundOnReach)
        {
            heuristic = Heuristic(next, x, z);
        }
        else
        {
            heuristic = BoundFloor(x, z);
        }

        // an entry keyed above the goal's own would leave the heap only after the goal: the search ends
        // first, so the node is left as if never reached
        var key = cost + (heuristic * HeuristicWeight);
        if (key > _goalKey)
        {
            return;
        }

        if (!reached)
        {
            state.H = _boundOnReach ? heuristic : UnknownBound;
            state.Open = stamp;
        }

        state.G = cost;
        state.Parent = from;
        state.Via = via;
        state.Heading = heading;
        if (next == _target)
        {
            _goalKey = key;
        }

        Heap.Push(next, key);
    }

    /// <summary>
    /// No more than <see cref="Heuristic"/> at the same place, from the place alone: the octile
    /// distance, or less, the least onward cost of a link entry.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoundFloor(int x, int z)
    {
        var octile = GoalOctile(x, z);
        return _unguided ? 0f : octile < _leastPortalCost ? octile : _leastPortalCost;
    }

    /// <summary>The octile distance from a place to the goal, at the query's cost scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float GoalOctile(int x, int z)
    {
        var dx = Math.Abs(x - _targetX);
        var dz = Math.Abs(z - _targetZ);
        return (Math.Max(dx, dz) + ((Sqrt2 - 1f) * Math.Min(dx, dz))) * _heuristicScale;
    }

    /// <summary>
    /// Whether the node atop the heap under <paramref name="key"/> is to be expanded now; if not, its
    /// entry has left the top. One keyed on a floor of its bound gets its bound worked out, and when
    /// that raises the key its entry goes back under the true key; a key left from before that is
    /// dropped. Heap order is then the same as with every bound worked out on reaching the node.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TakeUnderTrueKey(int node, ref SearchNode state, float key)
    {
        if (state.H >= 0f)
        {
            if (key == state.G + (state.H * HeuristicWeight))
            {
                return true;
            }

            Heap.DropTop();
            return false;
        }

        return TakeUnderWorkedOutKey(node, ref state, key);
    }

    private static bool TakeUnderWorkedOutKey(int node, ref SearchNode state, float key)
    {
        // the floor's key taken first is the one of the node's cheapest cost so far
        var heuristic = Heuristic(node, _nodeX[node], _nodeZ[node]);
        state.H = heuristic;
        var exact = state.G + (heuristic * HeuristicWeight);
        Debug.Assert(exact >= key, "the floor a node is keyed on never exceeds its bound");
        if (exact == key)
        {
            return true;
        }

        // taking the entry out and pushing it again under the true key, in one pass, unless that key
        // would leave it in the heap until after the goal
        if (exact > _goalKey)
        {
            Heap.DropTop();
        }
        else
        {
            Heap.ReplaceTop(node, exact);
        }

        return false;
    }

    /// <summary>
    /// A lower bound of the cost from a node to the goal: walking straight there, or walking to a
    /// link's entry and going on from it at the least cost known for that entry. Links can only
    /// shorten a path by being crossed, so this stays a lower bound with links on the data.
    /// </summary>
    private static float Heuristic(int node, int x, int z)
    {
        if (_unguided)
        {
            return 0f;
        }

        var bound = GoalBound(node, x, z);
        if (bound <= _leastPortalCost)
        {
            return bound;
        }

        if (!_portalsSettled)
        {
            if (bound <= UnsettledPortalBound(x, z))
            {
                return bound;
            }

            SettlePortals();
            if (bound <= _leastPortalCost)
            {
                return bound;
            }
        }

        // the straight distance to the entry: cheap, and the onward cost carries the detail
        return ThroughEntries(x, z, PortalCost, bound);
    }

    /// <summary>
    /// No more than any entry could offer a place before the onward costs are worked out: walking to
    /// the entry, crossing, then the straight distance to the goal or, when another entry is reached
    /// first, the floor of every onward cost.
    /// </summary>
    private static float UnsettledPortalBound(int x, int z) => ThroughEntries(x, z, PortalFloor, float.PositiveInfinity);

    /// <summary>
    /// The least of <paramref name="bound"/> and, over the entries, the octile distance to an entry
    /// plus its <paramref name="onward"/> cost; four entries at a time, the lanes past the last entry
    /// holding an endless onward cost.
    /// </summary>
    private static float ThroughEntries(int x, int z, float[] onward, float bound)
    {
        var fromX = Vector128.Create(x);
        var fromZ = Vector128.Create(z);
        var diagonal = Vector128.Create(Sqrt2 - 1f);
        var scale = Vector128.Create(_heuristicScale);
        var least = Vector128.Create(bound);
        ref var entryX = ref MemoryMarshal.GetArrayDataReference(PortalX);
        ref var entryZ = ref MemoryMarshal.GetArrayDataReference(PortalZ);
        ref var cost = ref MemoryMarshal.GetArrayDataReference(onward);
        for (var p = 0; p < _portalCount; p += EntryLanes)
        {
            var dx = Vector128.Abs(Vector128.LoadUnsafe(ref entryX, (nuint)p) - fromX);
            var dz = Vector128.Abs(Vector128.LoadUnsafe(ref entryZ, (nuint)p) - fromZ);
            var octile = (Vector128.ConvertToSingle(Vector128.Max(dx, dz)) + (diagonal * Vector128.ConvertToSingle(Vector128.Min(dx, dz)))) * scale;
            least = Vector128.Min(least, octile + Vector128.LoadUnsafe(ref cost, (nuint)p));
        }

        return MathF.Min(MathF.Min(least.GetElement(0), least.GetElement(1)), MathF.Min(least.GetElement(2), least.GetElement(3)));
    }

    /// <summary>A lower bound of the walking cost between a node and the goal: the octile distance or, larger, the landmark bound.</summary>
    private static float GoalBound(int node, int x, int z)
    {
        var bound = GoalOctile(x, z);
        if (!_useLandmarks)
        {
            return bound;
        }

        // a landmark the node or the goal lies apart from bounds nothing
        var distances = _landmarkDistances;
        var own = node * Landmarks.Count;
        var landmark = 0f;
        var gap = MathF.Abs(distances[own + _landmarkA] - _goalFromA);
        if (gap > landmark && float.IsFinite(gap))
        {
            landmark = gap;
        }

        gap = MathF.Abs(distances[own + _landmarkB] - _goalFromB);
        if (gap > landmark && float.IsFinite(gap))
        {
            landmark = gap;
        }

        gap = MathF.Abs(distances[own + _landmarkC] - _goalFromC);
        if (gap > landmark && float.IsFinite(gap))
        {
            landmark = gap;
        }

        return MathF.Max(bound, landmark * _landmarkScale);
    }

    /// <summary>The three landmarks that bound this start-goal pair best; the others rarely beat them on the way.</summary>
    private static void ChooseActiveLandmarks(int start, int goal)
    {
        // one pass keeps the three largest gaps in order, an earlier landmark ahead of an equal later one
        var distances = _landmarkDistances;
        var own = start * Landmarks.Count;
        var goalRow = goal * Landmarks.Count;
        int a = 0, b = 0, c = 0;
        float gapA = float.NegativeInfinity, gapB = float.NegativeInfinity, gapC = float.NegativeInfinity;
        for (var i = 0; i < Landmarks.Count; i++)
        {
            var gap = MathF.Abs(distances[own + i] - distances[goalRow + i]);
            if (!float.IsFinite(gap))
            {
                gap = -1f;
            }

            if (gap > gapA)
            {
                (c, gapC, b, gapB, a, gapA) = (b, gapB, a, gapA, i, gap);
            }
            else if (gap > gapB)
            {
                (c, gapC, b, gapB) = (b, gapB, i, gap);
            }
            else if (gap > gapC)
            {
                (c, gapC) = (i, gap);
            }
        }

        _landmarkA = a;
        _landmarkB = b;
        _landmarkC = c;
        _goalFromA = distances[goalRow + a];
        _goalFromB = distances[goalRow + b];
        _goalFromC = distances[goalRow + c];
    }

    /// <summary>
    /// Each usable link entry, and a floor of the least onward cost over them: crossing, then the
    /// straight distance from the exit to the goal. The onward costs themselves wait until a node's
    /// bound rises above that floor, as in a short search none may ever be looked at.
    /// </summary>
    private static void PreparePortals(LiveNavMesh mesh, int target, float minCost)
    {
        _portalCount = 0;
        _unguided = false;
        _portalsSettled = true;
        _leastPortalCost = float.PositiveInfinity;
        var links = mesh.Links;
        if (links.Count == 0 || target < 0)
        {
            return;
        }

        var data = mesh.Data;
        foreach (ref readonly var edge in CollectionsMarshal.AsSpan(links))
        {
            var link = edge.Link;
            if (!link.Activated)
            {
                continue;
            }

            if (_portalCount + 2 > PortalNode.Length)
            {
                // more links than the bound follows: search unguided rather than misguided
                _unguided = true;
                _portalCount = 0;
                return;
            }

            var crossing = LeastCrossing(edge, minCost);
            AddPortal(data, edge.From, edge.To, crossing);
            if (link.BiDirectional)
            {
                AddPortal(data, edge.To, edge.From, crossing);
            }
        }

        // the walking bound from an exit is at least the straight distance, and going on through more
        // entries only adds to an onward cost: no entry's can be lower than this
        var floor = float.PositiveInfinity;
        for (var p = 0; p < _portalCount; p++)
        {
            var exit = PortalExit[p];
            var straight = GoalOctile(data.NodeX[exit], data.NodeZ[exit]);
            PortalFloor[p] = straight;
            floor = MathF.Min(floor, PortalCrossing[p] + straight);
        }

        // an entry's own floor: its crossing, then the straight distance on or the least floor of all
        for (var p = 0; p < _portalCount; p++)
        {
            PortalFloor[p] = PortalCrossing[p] + MathF.Min(PortalFloor[p], floor);
        }

        // the lanes past the last entry never bound anything
        for (var p = _portalCount; p % EntryLanes != 0; p++)
        {
            PortalFloor[p] = float.PositiveInfinity;
            PortalCost[p] = float.PositiveInfinity;
        }

        _leastPortalCost = floor;
        _portalsSettled = _portalCount == 0;
        _portalData = data;
    }

    /// <summary>The onward cost per entry: cross, then the least of walking on or reaching another entry, links after links included.</summary>
    private static void SettlePortals()
    {
        _portalsSettled = true;
        var data = _portalData!;
        for (var p = 0; p < _portalCount; p++)
        {
            var exit = PortalExit[p];
            PortalCost[p] = PortalCrossing[p] + GoalBound(exit, data.NodeX[exit], data.NodeZ[exit]);
        }

        PreparePortalSteps(data);

        // entries settle cheapest first, as no step costs less than nothing: the one of least cost
        // left is final, and only those left can still go on through it
        var count = _portalCount;
        var costs = PortalCost.AsSpan(0, count);
        var left = count == 32 ? uint.MaxValue : (1u << count) - 1;
        var least = float.PositiveInfinity;
        for (var round = 0; left != 0; round++)
        {
            // the entries left, lowest first: the first of least cost settles
            var next = -1;
            var best = float.PositiveInfinity;
            for (var bits = left; bits != 0; bits &= bits - 1)
            {
                var p = BitOperations.TrailingZeroCount(bits);
                if (next < 0 || costs[p] < best)
                {
                    next = p;
                    best = costs[p];
                }
            }

            left &= ~(1u << next);
            if (round == 0)
            {
                least = best;
            }

            for (var bits = left; bits != 0; bits &= bits - 1)
            {
                var p = BitOperations.TrailingZeroCount(bits);
                var viaNext = PortalStep[(p * count) + next] + best;
                if (viaNext < costs[p])
                {
                    costs[p] = viaNext;
                }
            }
        }

        _leastPortalCost = least;
    }

    /// <summary>Brings <see cref="PortalStep"/> up to date with this query's entries.</summary>
    private static void PreparePortalSteps(NavMeshData data)
    {
        var count = _portalCount;
        var same = _stepCount == count && _stepData == data && _stepLandmarks == (_useLandmarks ? _landmarkDistances : null)
            && _stepScale == _heuristicScale && _stepLandmarkScale == _landmarkScale;
        for (var p = 0; same && p < count; p++)
        {
            same = StepNode[p] == PortalNode[p] && StepExit[p] == PortalExit[p] && StepCrossing[p] == PortalCrossing[p];
        }

        if (same)
        {
            return;
        }

        _stepCount = count;
        _stepData = data;
        _stepLandmarks = _useLandmarks ? _landmarkDistances : null;
        _stepScale = _heuristicScale;
        _stepLandmarkScale = _landmarkScale;
        for (var p = 0; p < count; p++)
        {
            StepNode[p] = PortalNode[p];
            StepExit[p] = PortalExit[p];
            StepCrossing[p] = PortalCrossing[p];
            for (var q = 0; q < count; q++)
            {
                PortalStep[(p * count) + q] = PortalCrossing[p] + EveryLandmarkBound(data, PortalExit[p], PortalNode[q]);
            }
        }
    }

    /// <summary>The walking bound between two nodes over every landmark, not only the few a query picks.</summary>
    private static float EveryLandmarkBound(NavMeshData data, int from, int to)
    {
        var dx = Math.Abs(data.NodeX[from] - data.NodeX[to]);
        var dz = Math.Abs(data.NodeZ[from] - data.NodeZ[to]);
        var bound = (Math.Max(dx, dz) + ((Sqrt2 - 1f) * Math.Min(dx, dz))) * _heuristicScale;
        if (!_useLandmarks)
        {
            return bound;
        }

        var landmark = 0f;
        for (var i = 0; i < Landmarks.Count; i++)
        {
            var gap = MathF.Abs(_landmarkDistances[(from * Landmarks.Count) + i] - _landmarkDistances[(to * Landmarks.Count) + i]);
            if (gap > landmark && float.IsFinite(gap))
            {
                landmark = gap;
            }
        }

        return MathF.Max(bound, landmark * _landmarkScale);
    }

    private static void AddPortal(NavMeshData data, int entry, int exit, float crossing)
    {
        var p = _portalCount++;
        PortalNode[p] = entry;
        PortalX[p] = data.NodeX[entry];
        PortalZ[p] = data.NodeZ[entry];
        PortalExit[p] = exit;
        PortalCrossing[p] = crossing;
    }

    private static void BuildCorners(LiveNavMesh mesh, int start, Vector3 startPoint, int end, Vector3 endPoint, int mask, NavMeshPath path)
    {
        // the jump points, end first
        var data = mesh.Data;
        var jumps = 0;
        for (var node = end; node >= 0; node = _nodes[node].Parent)
        {
            if (jumps == _chain.Length)
            {
                Array.Resize(ref _chain, jumps * 2);
                Array.Resize(ref _chainVia, jumps * 2);
            }

            _chainVia[jumps] = _nodes[node].Via;
            _chain[jumps++] = node;
            if (node == start)
            {
                break;
            }
        }

        _chainData = data;
        _chainJumps = jumps;
        _everyAreaCheapest = EveryAreaCheapest(data.Blocks.AllAreas & mask);
        if (_everyAreaCheapest)
        {
            // no cell's cost is read, so only the turns are worked out: the cells wait until asked for
            _rawCount = -1;
            PullTurns(mesh, jumps, startPoint, endPoint, mask, path);
            return;
        }

        var count = LayOutCells(data, jumps, out var crossings);
        path.Add(startPoint);
        var segmentStart = 0;
        var anchorPoint = startPoint;
        // the cells are looked through only up to the last link crossed
        for (var i = 1; i < count && crossings > 0; i++)
        {
            var via = _rawVia[i];
            if (via < 0)
            {
                continue;
            }

            crossings--;

            // a link: pull the corners up to its entry, then cross it
            var edge = mesh.Links[via];
            var from = _raw[i - 1];
            var forward = edge.From == from;
            var entry = data.ClosestPointOnNode(from, forward ? edge.StartPosition : edge.EndPosition);
            var exit = data.ClosestPointOnNode(_raw[i], forward ? edge.EndPosition : edge.StartPosition);
            PullSegment(mesh, segmentStart, i - 1, anchorPoint, entry, mask, path);
            path.Add(entry, edge.Link);
            path.Add(exit);
            segmentStart = i;
            anchorPoint = exit;
        }

        PullSegment(mesh, segmentStart, count - 1, anchorPoint, endPoint, mask, path);
        path.Add(endPoint);
    }

    /// <summary>Every cell between the jump points of the chain, start first; also how many links it crosses.</summary>
    private static int LayOutCells(NavMeshData data, int jumps, out int crossings)
    {
        var count = 0;
        crossings = 0;
        for (var j = jumps - 1; j >= 0; j--)
        {
            var node = _chain[j];
            var via = _chainVia[j];
            var step = -1;
            if (j < jumps - 1 && via < 0)
            {
                var before = count;
                count = AppendCellsBetween(data, _chain[j + 1], node, count);
                step = Direction(data, _raw[count - 1], node);

                // the turns are worked out from the jump points on this: every cell of a jump is there
                Debug.Assert(
                    count - before + 1 == Math.Max(Math.Abs(data.NodeX[node] - data.NodeX[_chain[j + 1]]), Math.Abs(data.NodeZ[node] - data.NodeZ[_chain[j + 1]])),
                    "a jump passes over every cell between its ends");
            }
            else if (j < jumps - 1)
            {
                crossings++;
            }

            count = AppendRaw(node, j < jumps - 1 ? via : -1, step, count);
        }

        _rawCount = count;
        return count;
    }

    private static bool EveryAreaCheapest(int areas)
    {
        for (var pending = (uint)areas; pending != 0; pending &= pending - 1)
        {
            if (Costs[BitOperations.TrailingZeroCount(pending)] > _cheapestCost)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The cells of the last searched path, start first, with the link index that led into each (-1 for a step).</summary>
    internal static ReadOnlySpan<int> LastCells
    {
        get
        {
            LayOutPendingCells();
            return _raw.AsSpan(0, _rawCount);
        }
    }

    internal static ReadOnlySpan<int> LastCellLinks
    {
        get
        {
            LayOutPendingCells();
            return _rawVia.AsSpan(0, _rawCount);
        }
    }

    private static int AppendRaw(int node, int via, int step, int count)
    {
        if (count == _raw.Length)
        {
            Array.Resize(ref _raw, count * 2);
            Array.Resize(ref _rawVia, count * 2);
            Array.Resize(ref _rawStep, count * 2);
        }

        _raw[count] = node;
        _rawVia[count] = via;
        _rawStep[count] = step;
        return count + 1;
    }

    /// <summary>The cells a jump passed over from one jump point to the next: diagonal steps first, then straight, as the jump went.</summary>
    private static int AppendCellsBetween(NavMeshData data, int from, int to, int count)
    {
        var neighbours = data.Neighbours;
        var toX = data.NodeX[to];
        var toZ = data.NodeZ[to];
        var cell = from;
        var x = data.NodeX[from];
        var z = data.NodeZ[from];
        var guard = Math.Abs(toX - x) + Math.Abs(toZ - z);

        // room for every step the guard allows, so the cells go straight into the buffers
        if (count + guard > _raw.Length)
        {
            var size = Math.Max(_raw.Length * 2, count + guard);
            Array.Resize(ref _raw, size);
            Array.Resize(ref _rawVia, size);
            Array.Resize(ref _rawStep, size);
        }

        var raw = _raw;
        var rawVia = _rawVia;
        var rawStep = _rawStep;
        var stepCodes = StepCodes;
        while (guard-- > 0)
        {
            // a neighbour lies one heading's step away: the place is followed without reading it back
            var heading = HeadingToward(toX - x, toZ - z);
            var next = neighbours[(cell * 8) + heading];
            if (next < 0 || next == to)
            {
                break;
            }

            raw[count] = next;
            rawVia[count] = -1;
            rawStep[count] = stepCodes[heading];
            count++;
            cell = next;
            x += NavMeshData.DirectionX[heading];
            z += NavMeshData.DirectionZ[heading];
        }

        return count;
    }

    /// <summary>
    /// Adds the corners between raw nodes <paramref name="first"/> and <paramref name="last"/>: only the nodes where the
    /// chain turns can be corners, and each is kept only when the next one cannot be seen from the last corner.
    /// </summary>
    private static void PullSegment(LiveNavMesh mesh, int first, int last, Vector3 firstPoint, Vector3 lastPoint, int mask, NavMeshPath path)
    {
        // the turns of the chain, then the end
        var data = mesh.Data;
        var raw = _raw;
        var cheapest = true;
        if (!_everyAreaCheapest)
        {
            var areas = data.Areas;
            var costs = Costs;
            var cheapestCost = _cheapestCost;
            for (var k = first; k <= last && cheapest; k++)
            {
                cheapest = costs[areas[raw[k]]] <= cheapestCost;
            }
        }

        _segmentCheapest = cheapest;

        // a segment has fewer turns than cells: room for every cell is room enough
        if (_keys.Length < last - first + 1)
        {
            Array.Resize(ref _keys, Math.Max(_keys.Length * 2, last - first + 1));
        }

        var keys = _keys;
        var steps = _rawStep;
        var keyCount = 0;
        for (var k = first + 1; k < last; k++)
        {
            if (steps[k] != steps[k + 1])
            {
                keys[keyCount++] = k;
            }
        }

        if (first < last)
        {
            keys[keyCount++] = last;
        }

        var anchor = first;
        var anchorPoint = firstPoint;
        var from = 0;
        while (from < keyCount)
        {
            // the farthest turn seen from the anchor: try the end first, then search (seeing is nearly monotone along the chain)
            if (SeesKey(mesh, anchor, anchorPoint, keyCount - 1, keyCount, last, lastPoint, mask))
            {
                return;
            }

            var low = from;
            var high = keyCount - 1;
            var best = -1;
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (SeesKey(mesh, anchor, anchorPoint, middle, keyCount, last, lastPoint, mask))
                {
                    best = middle;
                    low = middle + 1;
                }
                else
                {
                    high = middle;
                }
            }

            // nothing seen (an off-centre anchor): the farthest cell before the next turn that is in
            // sight, else the next cell, one step of the graph away
            var corner = best >= 0 ? _keys[best] : FarthestInSight(mesh, anchor, anchorPoint, Math.Min(_keys[from] - 1, last - 1), mask);
            if (corner <= anchor)
            {
                corner = anchor + 1;
            }

            anchor = corner;
            anchorPoint = data.NodeCenter(_raw[corner]);
            path.Add(anchorPoint);
            while (from < keyCount && _keys[from] <= anchor)
            {
                from++;
            }
        }
    }

    private static int FarthestInSight(LiveNavMesh mesh, int anchor, Vector3 anchorPoint, int last, int mask)
    {
        var data = mesh.Data;
        var found = anchor + 1;
        var low = anchor + 2;
        var high = last;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (VisibleWithin(mesh, anchor, anchorPoint, middle, data.NodeCenter(_raw[middle]), mask))
            {
                found = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return found;
    }

    private static bool SeesKey(LiveNavMesh mesh, int anchor, Vector3 anchorPoint, int key, int keyCount, int last, Vector3 lastPoint, int mask)
    {
        var index = _keys[key];
        var point = key == keyCount - 1 && index == last ? lastPoint : mesh.Data.NodeCenter(_raw[index]);
        return VisibleWithin(mesh, anchor, anchorPoint, index, point, mask);
    }

    /// <summary>
    /// Whether the line between two cells of the chain stays on walkable, connected cells no dearer
    /// than the dearest the chain itself crosses between them: a shortcut must not cut across a
    /// costly patch the search went around.
    /// </summary>
    private static bool VisibleWithin(LiveNavMesh mesh, int fromIndex, Vector3 from, int toIndex, Vector3 to, int mask)
    {
        if (_segmentCheapest)
        {
            return VisibleOnCheapest(mesh, _raw[fromIndex], from, _raw[toIndex], to, mask);
        }

        var data = mesh.Data;
        var dearest = _cheapestCost;
        for (var k = fromIndex; k <= toIndex; k++)
        {
            dearest = MathF.Max(dearest, Costs[data.Areas[_raw[k]]]);
        }

        return SeenLineClear(mesh, _raw[fromIndex], from, _raw[toIndex], to, mask, dearest);
    }

    private static int Direction(NavMeshData data, int from, int to)
    {
        return ((data.NodeX[to] - data.NodeX[from] + 1) * 3) + (data.NodeZ[to] - data.NodeZ[from] + 1);
    }

    /// <summary>Whether the straight line between the points stays on walkable, connected cells.</summary>
    public static bool Visible(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask)
    {
        return LineClear(mesh, fromNode, from, toNode, to, mask, float.PositiveInfinity);
    }

    private static bool Adjacent(NavMeshData data, int node, int other)
    {
        for (var direction = 0; direction < 8; direction++)
        {
            if (data.Neighbours[(node * 8) + direction] == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Walks the cells from <paramref name="from"/> toward <paramref name="to"/> through connected, walkable nodes.
    /// Stops at the first cell edge it cannot cross and reports which axis blocked (0 x, 1 z).
    /// </summary>
    public static bool Walk(LiveNavMesh mesh, ref int node, Vector2 from, Vector2 to, int mask, out Vector2 stop, out int blockedAxis) =>
        Walk(mesh, ref node, from, to, mask, out stop, out blockedAxis, float.PositiveInfinity);

    /// <summary>The same walk, also stopped by cells dearer than <paramref name="maxCost"/> in this query's cost table.</summary>
    internal static bool Walk(LiveNavMesh mesh, ref int node, Vector2 from, Vector2 to, int mask, out Vector2 stop, out int blockedAxis, float maxCost)
    {
        if (WalkCells(mesh, ref node, from, to, mask, maxCost, out var t, out var direction))
        {
            stop = to;
            blockedAxis = -1;
            return true;
        }

        var delta = to - from;
        stop = from + (delta * MathF.Max(0f, t - (1e-4f / MathF.Max(1e-6f, delta.Length()))));
        blockedAxis = direction is 0 or 1 ? 0 : direction is 2 or 3 ? 1 : 2;
        return false;
    }

    /// <summary>
    /// Whether the line from a node's point to another's stays on walkable, connected cells no dearer
    /// than <paramref name="maxCost"/>: the walk without working out where it stopped.
    /// </summary>
    private static bool LineClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float maxCost) =>
        LineClear(mesh, fromNode, from, toNode, to, mask, maxCost, out _, out _);

    /// <summary>The same test, also telling where a blocked walk stopped: the node and the step refused (-1 both when none was).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LineClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float maxCost, out int stopNode, out int stopDirection)
    {
        var node = fromNode;
        if (WalkCells(mesh, ref node, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), mask, maxCost, out _, out stopDirection))
        {
            stopNode = -1;
            return node == toNode || Adjacent(mesh.Data, node, toNode);
        }

        stopNode = node;
        return false;
    }

    /// <summary>The cell stepping of a walk; when stopped, the line parameter and the direction of the step refused.</summary>
    private static bool WalkCells(LiveNavMesh mesh, ref int node, Vector2 from, Vector2 to, int mask, float maxCost, out float stopT, out int stopDirection)
    {
        var data = mesh.Data;
        var cell = data.CellSize;
        var neighbours = data.Neighbours;
        var areas = data.Areas;
        var blocked = mesh.Blocked;
        var costs = Costs;
        var columnStart = data.ColumnStart;
        var width = data.Width;
        var open = mesh.OpenCells.Bits;
        var rowWords = mesh.OpenCells.RowWords;

        // the node in a local while stepping: written through the reference only once, at the end
        // (-1 while crossing open cells, where it is the one node of the cell's column)
        var current = node;
        var x = data.NodeX[current];
        var z = data.NodeZ[current];
        var delta = to - from;
        var stepX = delta.X > 0f ? 1 : -1;
        var stepZ = delta.Y > 0f ? 1 : -1;
        var targetX = data.ColumnX(to.X);
        var targetZ = data.ColumnZ(to.Y);
        var nextX = Boundary(from.X - data.OriginX, delta.X, x, stepX, cell);
        var nextZ = Boundary(from.Y - data.OriginZ, delta.Y, z, stepZ, cell);
        var deltaX = MathF.Abs(delta.X) > 1e-12f ? cell / MathF.Abs(delta.X) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(delta.Y) > 1e-12f ? cell / MathF.Abs(delta.Y) : float.PositiveInfinity;
        var guard = Math.Abs(targetX - x) + Math.Abs(targetZ - z) + 2;
        var alongX = stepX > 0 ? 0 : 1;
        var alongZ = stepZ > 0 ? 2 : 3;
        var diagonal = stepX > 0 ? (stepZ > 0 ? 4 : 6) : (stepZ > 0 ? 5 : 7);

        // from an open cell whose area may be walked, a step into another open cell cannot fail (same
        // area, a neighbour that is there, uncarved): only the bits are read until the walk leaves them
        var area = areas[current];
        var inOpen = (mask & (1 << area)) != 0 && costs[area] <= maxCost && IsOpen(open, rowWords, x, z);
        while ((x != targetX || z != targetZ) && guard-- > 0)
        {
            int direction;
            float t;
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                direction = diagonal;
                t = nextX;
            }
            else if (nextX < nextZ)
            {
                direction = alongX;
                t = nextX;
            }
            else
            {
                direction = alongZ;
                t = nextZ;
            }

            // an end on a cell edge belongs to the cell it is approached from
            if (t >= 1f - 1e-5f)
            {
                break;
            }

            var toX = direction != alongZ ? x + stepX : x;
            var toZ = direction != alongX ? z + stepZ : z;
            if (inOpen && IsOpen(open, rowWords, toX, toZ))
            {
                current = -1;
            }
            else
            {
                if (current < 0)
                {
                    current = columnStart[x + (z * width)];
                }

                var next = neighbours[(current * 8) + direction];
                if (next < 0 || blocked[next] != 0 || (mask & (1 << areas[next])) == 0 || costs[areas[next]] > maxCost)
                {
                    node = current;
                    stopT = t;
                    stopDirection = direction;
                    return false;
                }

                // the step was checked: its area may be walked, so an open cell goes on unchecked
                current = next;
                inOpen = IsOpen(open, rowWords, toX, toZ);
            }

            x = toX;
            z = toZ;
            if (direction != alongZ)
            {
                nextX += deltaX;
            }

            if (direction != alongX)
            {
                nextZ += deltaZ;
            }
        }

        node = current >= 0 ? current : columnStart[x + (z * width)];
        stopT = 1f;
        stopDirection = -1;
        return true;
    }

    /// <summary>An area's cost in the table the last query filled.</summary>
    internal static float CostOf(int area) => Costs[area];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsOpen(ulong[] bits, int rowWords, int x, int z) => ((bits[(z * rowWords) + (x >> 6)] >> (x & 63)) & 1UL) != 0;

    /// <summary>Moves from a point on <paramref name="node"/> toward a goal, sliding along edges it meets; returns the point reached.</summary>
    public static Vector3 MoveAlongSurface(LiveNavMesh mesh, ref int node, Vector3 from, Vector3 to, int mask)
    {
        var position = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        for (var slide = 0; slide < 3; slide++)
        {
            if (Walk(mesh, ref node, position, goal, mask, out var stop, out var axis))
            {
                position = goal;
                break;
            }

            var rest = goal - stop;
            position = stop;
            rest = axis switch
            {
                0 => new Vector2(0f, rest.Y),
                1 => new Vector2(rest.X, 0f),
                _ => Vector2.Zero,
            };
            if (rest.LengthSquared() < 1e-10f)
            {
                break;
            }

            goal = position + rest;
        }

        var data = mesh.Data;
        var point = data.ClosestPointOnNode(node, new Vector3(position.X, 0f, position.Y));
        return point;
    }

    private static float Boundary(float offset, float delta, int cell, int step, float cellSize)
    {
        if (MathF.Abs(delta) < 1e-12f)
        {
            return float.PositiveInfinity;
        }

        var boundary = (step > 0 ? cell + 1 : cell) * cellSize;
        return (boundary - offset) / delta;
    }

    /// <summary>One node's search state, kept together so a step touches one place in memory.</summary>
    private struct SearchNode
    {
        public float G;
        public float H;
        public int Parent;
        public int Via;
        public int Open;
        public int Closed;

        /// <summary>The heading of the last step into the node, or <see cref="AllHeadings"/> where every way out must be tried.</summary>
        public int Heading;
    }
}
