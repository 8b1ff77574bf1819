using System.Numerics;

namespace Engine;

/// <summary>
/// The commonest blocked line, a rock or a block in the way, answered without a search: the taut
/// path then bends once or twice, at convex corners (<see cref="CornerBits"/>) near the line. Every
/// corner in reach is tried as the one bend, shortest total first, before any pair of them is: one
/// bend round a rock is the common answer, and what its walks learn (see the bend walls) turns most
/// pairs down unwalked. Each leg is walked over cheapest ground. A path found is taken only when
/// it costs no more than the search's own bound over a lower bound of the cheapest path (walking,
/// landmarks, the first link crossing), so it is never worse than what the search itself could
/// return. A few walks at most: a line that needs more goes to the search.
/// </summary>
internal static partial class NavMeshQuery
{
    private const int MostBendCandidates = 32;
    private const int MostBendWalks = 10;

    // past this many cells across, a line is seldom bent only once and the search is dear anyway
    private const int WidestBendBox = 48;

    // how much longer than the straight line a path with one bend may be
    private const float LongestBendDetour = 1.2f;

    private static readonly int[] BendNodes = new int[MostBendCandidates];
    private static readonly float[] BendLengths = new float[MostBendCandidates];

    // the candidates as the box scan finds them, and one sort key each
    private static readonly int[] FoundNodes = new int[MostBendCandidates];
    private static readonly float[] FoundLengths = new float[MostBendCandidates];
    private static readonly Vector3[] FoundPoints = new Vector3[MostBendCandidates];
    private static readonly float[] FoundToGoal = new float[MostBendCandidates];
    private static readonly ulong[] BendKeys = new ulong[MostBendCandidates];

    // the corners a pair may end with: those whose leg to the goal is not known to be blocked
    private static readonly int[] Seconds = new int[MostBendCandidates];

    // per candidate, its centre and the length of its leg to the goal, as the lengths were measured
    private static readonly Vector3[] BendPoints = new Vector3[MostBendCandidates];
    private static readonly float[] BendToGoal = new float[MostBendCandidates];

    // per candidate, what is known of its leg to the goal and of its leg from the start (0 not yet,
    // 1 clear, 2 blocked): a corner tried as the one bend is asked again as half of a pair
    private static readonly byte[] GoalLegs = new byte[MostBendCandidates];
    private static readonly byte[] FirstLegs = new byte[MostBendCandidates];

    // walks made in this attempt; a leg turned down by a wall costs none
    private static int _bendWalks;

    /// <summary>A path through one or two convex corners, when one is clear and cheap enough.</summary>
    private static bool TryOneBend(LiveNavMesh mesh, int start, Vector3 from, int goal, Vector3 to, int mask, float minCost, NavMeshPath path)
    {
        var data = mesh.Data;

        // bends are looked for only where a path a little longer than the line could pass: a wider
        // detour than that is the search's to find, however loose the bound below
        var focal = Vector3.Distance(from, to) * 0.5f;
        var widest = MathF.Min(WidestBendBox * data.CellSize, focal * 2f * LongestBendDetour);

        // a bound over what the box allows leaves the box as it is, so landmarks are read only for
        // the terms that could come under it
        var enough = widest * minCost / HeuristicWeight * 1.01f;
        var longest = LeastCost(mesh, start, goal, minCost, enough) * HeuristicWeight / minCost;
        if (!(longest > 0f))
        {
            return false;
        }

        longest = MathF.Min(longest, focal * 2f * LongestBendDetour);
        if (longest > WidestBendBox * data.CellSize)
        {
            return false;
        }

        // the box around the ellipse of points whose two legs add up to no more than that
        var major = longest * 0.5f;
        var minor = MathF.Sqrt(MathF.Max(0f, (major * major) - (focal * focal)));
        var axisX = focal > 0f ? (to.X - from.X) * 0.5f / focal : 1f;
        var axisZ = focal > 0f ? (to.Z - from.Z) * 0.5f / focal : 0f;
        var halfX = MathF.Sqrt((major * major * axisX * axisX) + (minor * minor * axisZ * axisZ));
        var halfZ = MathF.Sqrt((major * major * axisZ * axisZ) + (minor * minor * axisX * axisX));
        var middleX = (from.X + to.X) * 0.5f;
        var middleZ = (from.Z + to.Z) * 0.5f;
        var x0 = Math.Max(0, data.ColumnX(middleX - halfX));
        var x1 = Math.Min(data.Width - 1, data.ColumnX(middleX + halfX));
        var z0 = Math.Max(0, data.ColumnZ(middleZ - halfZ));
        var z1 = Math.Min(data.Depth - 1, data.ColumnZ(middleZ + halfZ));
        if (x0 > x1 || z0 > z1)
        {
            return false;
        }

        var count = CollectBends(mesh, x0, z0, x1, z1, from, to, longest, start, goal);

        // no corner in reach: the search is told so before any wall is learnt
        if (count == 0)
        {
            return false;
        }

        Array.Clear(FirstLegs, 0, count);
        Array.Clear(GoalLegs, 0, count);
        _bendWalks = 0;

        // the straight line stopped at the rock the bend goes round: its face turns down, unwalked,
        // the legs that would run into it again
        if (StraightStopped(mesh, start, from, goal, to, minCost, out var stopNode, out var stopDirection))
        {
            LearnWalls(mesh, stopNode, stopDirection, mask, minCost);
        }

        // one bend: each corner in turn, shortest first
        for (var i = 0; i < count && _bendWalks < MostBendWalks; i++)
        {
            // the leg to the goal first, as it is the one a rock beside the goal stops; a first leg
            // across a wall already met turns the corner down before anything is walked
            var point = BendPoints[i];
            if (FirstLegs[i] == 0 && CrossesWall(from.X, from.Z, point.X, point.Z))
            {
                FirstLegs[i] = 2;
            }

            if (FirstLegs[i] == 2 || !GoalLegClear(mesh, i, goal, to, mask, minCost) || !FirstLegClear(mesh, i, start, from, mask, minCost))
            {
                continue;
            }

            path.Add(from);
            path.Add(point);
            path.Add(to);
            path.Status = NavMeshPathStatus.Complete;
            return true;
        }

        // two bends: a corner whose leg from the start is clear, then one whose leg to the goal is. Past
        // a full pass of one bend every corner had a leg turned down, so the second corners are the few
        // whose goal leg was not; what is known of the legs and the walls met so far turn most pairs
        // down before anything is walked
        var seconds = 0;
        for (var j = 0; j < count; j++)
        {
            if (GoalLegs[j] != 2)
            {
                Seconds[seconds++] = j;
            }
        }

        for (var i = 0; i < count && seconds > 0 && _bendWalks < MostBendWalks; i++)
        {
            if (FirstLegs[i] == 2)
            {
                continue;
            }

            var bend = BendNodes[i];
            var bendPoint = BendPoints[i];
            var left = longest - (BendLengths[i] - BendToGoal[i]);
            for (var k = 0; k < seconds && _bendWalks < MostBendWalks; k++)
            {
                // the leg between the corners compared by its square: no root for the many pairs too long
                var j = Seconds[k];
                var secondPoint = BendPoints[j];
                var between = left - BendToGoal[j];
                if (j == i || GoalLegs[j] == 2 || between < 0f || Vector3.DistanceSquared(bendPoint, secondPoint) > between * between
                    || CrossesWall(bendPoint.X, bendPoint.Z, secondPoint.X, secondPoint.Z))
                {
                    continue;
                }

                // the first leg is walked only once some pair could use it
                if (!FirstLegClear(mesh, i, start, from, mask, minCost))
                {
                    break;
                }

                if (GoalLegClear(mesh, j, goal, to, mask, minCost) && LegClear(mesh, bend, bendPoint, BendNodes[j], secondPoint, mask, minCost))
                {
                    path.Add(from);
                    path.Add(bendPoint);
                    path.Add(secondPoint);
                    path.Add(to);
                    path.Status = NavMeshPathStatus.Complete;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The leg from the start to candidate <paramref name="index"/>, walked at most once per query.</summary>
    private static bool FirstLegClear(LiveNavMesh mesh, int index, int start, Vector3 from, int mask, float minCost)
    {
        if (FirstLegs[index] == 0)
        {
            FirstLegs[index] = LegClear(mesh, start, from, BendNodes[index], BendPoints[index], mask, minCost) ? (byte)1 : (byte)2;
        }

        return FirstLegs[index] == 1;
    }

    /// <summary>The leg from candidate <paramref name="index"/> to the goal, walked at most once per query.</summary>
    private static bool GoalLegClear(LiveNavMesh mesh, int index, int goal, Vector3 to, int mask, float minCost)
    {
        if (GoalLegs[index] == 0)
        {
            GoalLegs[index] = LegClear(mesh, BendNodes[index], BendPoints[index], goal, to, mask, minCost) ? (byte)1 : (byte)2;
        }

        return GoalLegs[index] == 1;
    }

    /// <summary>
    /// A leg's line test (as the line test elsewhere answers it), turned down without walking when it
    /// crosses a wall an earlier walk of this attempt met; a walk that stops learns the wall it stopped at.
    /// </summary>
    internal static bool LegClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float maxCost)
    {
        if (CrossesWall(from.X, from.Z, to.X, to.Z))
        {
            return false;
        }

        _bendWalks++;
        if (LineClear(mesh, fromNode, from, toNode, to, mask, maxCost, out var stopNode, out var stopDirection))
        {
            return true;
        }

        if (stopNode >= 0)
        {
            LearnWalls(mesh, stopNode, stopDirection, mask, maxCost);
        }

        return false;
    }

    /// <summary>The corners in the box whose two legs together are no longer than <paramref name="longest"/>, shortest first.</summary>
    private static int CollectBends(LiveNavMesh mesh, int x0, int z0, int x1, int z1, Vector3 from, Vector3 to, float longest, int start, int goal)
    {
        var data = mesh.Data;
        var corners = mesh.Corners;
        var bits = corners.Bits;
        var columnStart = data.ColumnStart;
        var heights = data.Heights;
        var cell = data.CellSize;
        var count = 0;
        var firstWord = x0 >> 6;
        var lastWord = x1 >> 6;
        for (var z = z0; z <= z1; z++)
        {
            var row = z * corners.RowWords;
            var centerZ = data.OriginZ + ((z + 0.5f) * cell);
            for (var word = firstWord; word <= lastWord; word++)
            {
                var pending = bits[row + word];
                if (word == firstWord)
                {
                    pending &= ulong.MaxValue << (x0 & 63);
                }

                if (word == lastWord)
                {
                    pending &= ulong.MaxValue >> (63 - (x1 & 63));
                }

                while (pending != 0)
                {
                    var x = (word << 6) + BitOperations.TrailingZeroCount(pending);
                    pending &= pending - 1;
                    var node = columnStart[x + (z * data.Width)];
                    if (node == start || node == goal)
                    {
                        continue;
                    }

                    // the node's centre from its column, as its own place gives it
                    var point = new Vector3(data.OriginX + ((x + 0.5f) * cell), heights[node], centerZ);
                    var toGoal = Vector3.Distance(point, to);
                    var length = Vector3.Distance(from, point) + toGoal;
                    if (length <= longest)
                    {
                        count = KeepBend(node, point, length, toGoal, count);
                    }
                }
            }
        }

        SortBends(count);
        return count;
    }

    /// <summary>Keeps a candidate in the order found; once full, in place of the longest when shorter.</summary>
    private static int KeepBend(int node, Vector3 point, float length, float toGoal, int count)
    {
        var slot = count;
        if (count == MostBendCandidates)
        {
            slot = 0;
            for (var i = 1; i < count; i++)
            {
                if (FoundLengths[i] >= FoundLengths[slot])
                {
                    slot = i;
                }
            }

            if (length >= FoundLengths[slot])
            {
                return count;
            }
        }

        FoundNodes[slot] = node;
        FoundLengths[slot] = length;
        FoundPoints[slot] = point;
        FoundToGoal[slot] = toGoal;
        return slot == count ? count + 1 : count;
    }

    /// <summary>
    /// The candidates found laid out shortest first, ties in the order found: the sort moves one key
    /// a candidate (its length's bits above its place, as lengths are never negative), not the
    /// candidates themselves, which move once at the end.
    /// </summary>
    private static void SortBends(int count)
    {
        var keys = BendKeys;
        for (var i = 0; i < count; i++)
        {
            var key = ((ulong)BitConverter.SingleToUInt32Bits(FoundLengths[i]) << 32) | (uint)i;
            var j = i;
            while (j > 0 && keys[j - 1] > key)
            {
                keys[j] = keys[j - 1];
                j--;
            }

            keys[j] = key;
        }

        for (var i = 0; i < count; i++)
        {
            var slot = (int)(uint)keys[i];
            BendNodes[i] = FoundNodes[slot];
            BendLengths[i] = FoundLengths[slot];
            BendPoints[i] = FoundPoints[slot];
            BendToGoal[i] = FoundToGoal[slot];
        }
    }

    /// <summary>
    /// A lower bound of the cost of any path between two nodes: walking there, or walking to a link
    /// and crossing it (what follows a crossing costs at least nothing).
    /// </summary>
    private static float LeastCost(LiveNavMesh mesh, int start, int goal, float minCost, float enough)
    {
        var data = mesh.Data;
        var bound = WalkingAtLeast(data, start, goal, minCost, enough);
        foreach (var edge in mesh.Links)
        {
            var link = edge.Link;
            if (!link.Activated)
            {
                continue;
            }

            // a landmark only raises a term, so one whose octile part is no lower than the bound so far leaves it as it is
            var crossing = LeastCrossing(edge, minCost);
            if ((OctileCells(data, start, edge.From) * data.CellSize * minCost) + crossing < bound)
            {
                bound = MathF.Min(bound, WalkingAtLeast(data, start, edge.From, minCost, enough - crossing) + crossing);
            }

            if (link.BiDirectional && (OctileCells(data, start, edge.To) * data.CellSize * minCost) + crossing < bound)
            {
                bound = MathF.Min(bound, WalkingAtLeast(data, start, edge.To, minCost, enough - crossing) + crossing);
            }
        }

        return bound;
    }

    /// <summary>The octile distance between two nodes in cells.</summary>
    private static float OctileCells(NavMeshData data, int from, int to)
    {
        var dx = Math.Abs(data.NodeX[from] - data.NodeX[to]);
        var dz = Math.Abs(data.NodeZ[from] - data.NodeZ[to]);
        return Math.Max(dx, dz) + ((Sqrt2 - 1f) * Math.Min(dx, dz));
    }

    /// <summary>
    /// The octile distance or, larger, the landmark bound, at the cheapest cost; the octile alone when
    /// it is already over <paramref name="enough"/>, where a larger bound would change nothing.
    /// </summary>
    private static float WalkingAtLeast(NavMeshData data, int from, int to, float minCost, float enough)
    {
        var octile = OctileCells(data, from, to) * data.CellSize;
        if (octile * minCost > enough)
        {
            return octile * minCost;
        }

        var landmarks = data.LandmarkDistances;
        var landmark = 0f;
        if (landmarks.Length == data.NodeCount * Landmarks.Count)
        {
            for (var i = 0; i < Landmarks.Count; i++)
            {
                var gap = MathF.Abs(landmarks[(from * Landmarks.Count) + i] - landmarks[(to * Landmarks.Count) + i]);
                if (gap > landmark && float.IsFinite(gap))
                {
                    landmark = gap;
                }
            }
        }

        return MathF.Max(octile, landmark) * minCost;
    }
}
