using System.Numerics;

namespace Engine;

/// <summary>
/// The commonest blocked line, a rock or a block in the way, answered without a search: the taut
/// path then bends once or twice, at convex corners (<see cref="CornerBits"/>) near the line. The
/// corners in reach are tried shortest total first as the first bend, each leg walked over cheapest
/// ground; past a clear first leg, a second bend before the goal. A path found is taken only when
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

    // per candidate, its centre and the length of its leg to the goal, as the lengths were measured
    private static readonly Vector3[] BendPoints = new Vector3[MostBendCandidates];
    private static readonly float[] BendToGoal = new float[MostBendCandidates];

    // per candidate, whether its leg to the goal was walked and how it went (0 not yet, 1 clear, 2 blocked):
    // the same leg is asked again as a second bend, and a walk already made answers without stepping again
    private static readonly byte[] GoalLegs = new byte[MostBendCandidates];

    /// <summary>A path through one or two convex corners, when one is clear and cheap enough.</summary>
    private static bool TryOneBend(LiveNavMesh mesh, int start, Vector3 from, int goal, Vector3 to, int mask, float minCost, NavMeshPath path)
    {
        var data = mesh.Data;
        // a bound over what the widest box allows turns the bend down whatever its size, so landmarks
        // are read only for the terms that could come under it
        var enough = WidestBendBox * data.CellSize * minCost / HeuristicWeight * 1.01f;
        var longest = LeastCost(mesh, start, goal, minCost, enough) * HeuristicWeight / minCost;
        if (!(longest > 0f) || longest > WidestBendBox * data.CellSize)
        {
            return false;
        }

        // bends are looked for only where a path a little longer than the line could pass: a wider
        // detour than that is the search's to find
        var focal = Vector3.Distance(from, to) * 0.5f;
        longest = MathF.Min(longest, focal * 2f * LongestBendDetour);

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
        Array.Clear(GoalLegs, 0, count);
        // each corner in turn as the first bend; past one whose first leg is clear, a second bend
        // before the goal, as long as the walks last
        var walks = 0;
        for (var i = 0; i < count && walks < MostBendWalks; i++)
        {
            var bend = BendNodes[i];
            var bendPoint = BendPoints[i];
            walks++;
            if (!LineClear(mesh, start, from, bend, bendPoint, mask, minCost))
            {
                continue;
            }

            walks++;
            if (GoalLegClear(mesh, i, bendPoint, goal, to, mask, minCost))
            {
                path.Add(from);
                path.Add(bendPoint);
                path.Add(to);
                path.Status = NavMeshPathStatus.Complete;
                return true;
            }

            var before = Vector3.Distance(from, bendPoint);
            for (var j = 0; j < count && walks < MostBendWalks; j++)
            {
                var second = BendNodes[j];
                var secondPoint = BendPoints[j];
                if (j == i || before + Vector3.Distance(bendPoint, secondPoint) + BendToGoal[j] > longest)
                {
                    continue;
                }

                walks++;
                if (!GoalLegClear(mesh, j, secondPoint, goal, to, mask, minCost))
                {
                    continue;
                }

                walks++;
                if (LineClear(mesh, bend, bendPoint, second, secondPoint, mask, minCost))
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
                        count = InsertBend(node, point, length, toGoal, count);
                    }
                }
            }
        }

        return count;
    }

    /// <summary>Keeps the candidates sorted by length, the longest dropped when full.</summary>
    private static int InsertBend(int node, Vector3 point, float length, float toGoal, int count)
    {
        if (count == MostBendCandidates && length >= BendLengths[count - 1])
        {
            return count;
        }

        var i = count == MostBendCandidates ? count - 1 : count;
        while (i > 0 && BendLengths[i - 1] > length)
        {
            BendNodes[i] = BendNodes[i - 1];
            BendLengths[i] = BendLengths[i - 1];
            BendPoints[i] = BendPoints[i - 1];
            BendToGoal[i] = BendToGoal[i - 1];
            i--;
        }

        BendNodes[i] = node;
        BendLengths[i] = length;
        BendPoints[i] = point;
        BendToGoal[i] = toGoal;
        return count == MostBendCandidates ? count : count + 1;
    }

    /// <summary>The leg from candidate <paramref name="index"/> to the goal, walked at most once per query.</summary>
    private static bool GoalLegClear(LiveNavMesh mesh, int index, Vector3 bendPoint, int goal, Vector3 to, int mask, float minCost)
    {
        if (GoalLegs[index] == 0)
        {
            GoalLegs[index] = LineClear(mesh, BendNodes[index], bendPoint, goal, to, mask, minCost) ? (byte)1 : (byte)2;
        }

        return GoalLegs[index] == 1;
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
            var crossing = link.CostOverride >= 0f ? link.CostOverride : Vector3.Distance(edge.StartPosition, edge.EndPosition) * minCost;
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
