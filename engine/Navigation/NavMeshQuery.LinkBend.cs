using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A blocked line whose best way round is an off-mesh link, answered without a search: the path
/// walks straight to the link's entry, crosses, and walks straight on to the goal. It is taken only
/// when it costs little more than a lower bound of the cheapest path (well within the search's own bound), and
/// its corners are laid out as the search's would be for the same crossing.
/// </summary>
internal static partial class NavMeshQuery
{
    // more links than this are left to the search: each adds a few bounds to every blocked query
    private const int MostLinkBendLinks = 8;

    // how far over the lower bound a path over a link may cost: far tighter than the search's own
    // weight, as a crossing wrongly taken is a long way round
    private const float LinkBendSlack = 1.05f;

    /// <summary>The path over one link with straight legs either side, when one is clear and cheap enough.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool TryLinkBend(LiveNavMesh mesh, int start, Vector3 from, int goal, Vector3 to, int mask, float minCost, NavMeshPath path)
    {
        var links = mesh.Links;
        if (links.Count == 0 || links.Count > MostLinkBendLinks)
        {
            return false;
        }

        // the cheapest crossing by its straight legs: nothing is walked for a link the bound rules out,
        // and a link whose legs alone, measured from its own ends, cost more than walking round may
        // is not measured further (its corners lie within a cell's diagonal of those ends)
        var data = mesh.Data;
        var walking = WalkingAtLeast(data, start, goal, minCost, float.PositiveInfinity);
        var roughest = (walking * LinkBendSlack) + (2f * Sqrt2 * data.CellSize * minCost);
        var best = -1;
        var bestCost = float.PositiveInfinity;
        int entryNode = -1, exitNode = -1;
        Vector3 entryPoint = default, exitPoint = default;
        for (var i = 0; i < links.Count; i++)
        {
            var edge = links[i];
            for (var way = 0; way < CrossingWays(edge); way++)
            {
                var forward = way == 0;
                var entry = forward ? edge.From : edge.To;
                var landing = forward ? edge.To : edge.From;
                var nearEnd = forward ? edge.StartPosition : edge.EndPosition;
                var farEnd = forward ? edge.EndPosition : edge.StartPosition;
                var rough = ((Vector3.Distance(from, nearEnd) + Vector3.Distance(farEnd, to)) * minCost) + LeastCrossing(edge, minCost);
                if (rough > roughest || !mesh.IsWalkable(entry, mask) || !mesh.IsWalkable(landing, mask))
                {
                    continue;
                }

                // the corners as the search's pulling lays them out for this crossing
                var near = data.ClosestPointOnNode(entry, nearEnd);
                var far = data.ClosestPointOnNode(landing, farEnd);
                var cost = ((Vector3.Distance(from, near) + Vector3.Distance(far, to)) * minCost) + CrossingCost(data, edge, landing);
                if (cost < bestCost)
                {
                    (best, bestCost, entryNode, exitNode, entryPoint, exitPoint) = (i, cost, entry, landing, near, far);
                }
            }
        }

        if (best < 0 || walking < bestCost / LinkBendSlack || !NoPathBelow(mesh, start, goal, minCost, bestCost / LinkBendSlack)
            || !LineToCornerClear(mesh, start, from, entryNode, entryPoint, mask, minCost) || !LineToCornerClear(mesh, exitNode, exitPoint, goal, to, mask, minCost))
        {
            return false;
        }

        var chosen = links[best];
        path.Add(from);
        path.Add(entryPoint, chosen.Link);
        path.Add(exitPoint);
        path.Add(to);
        path.Status = NavMeshPathStatus.Complete;
        return true;
    }

    /// <summary>A leg's line over the cheapest ground; a leg that starts and ends on one node needs no walk.</summary>
    private static bool LineToCornerClear(LiveNavMesh mesh, int fromNode, Vector3 from, int toNode, Vector3 to, int mask, float minCost) =>
        fromNode == toNode || LineClear(mesh, fromNode, from, toNode, to, mask, minCost);

    /// <summary>
    /// Whether every path between two nodes that crosses a link costs at least <paramref name="least"/>,
    /// by lower bounds that count what follows a link: walking to a first link and crossing
    /// it, then walking on, or walking to a second link, crossing it and then either walking on or
    /// crossing a third (what follows that costs at least nothing). A walk is bounded by the octile
    /// distance, and where it is the first or the last of the path by the landmarks too. The first
    /// bound found under the mark settles it, so a walk round the wall usually does, unread past it.
    /// </summary>
    private static bool NoPathBelow(LiveNavMesh mesh, int start, int goal, float minCost, float least)
    {
        // walking all the way the caller has bounded already
        var data = mesh.Data;
        var links = mesh.Links;
        var leastCrossing = float.PositiveInfinity;
        foreach (var edge in links)
        {
            if (edge.Link.Activated)
            {
                leastCrossing = MathF.Min(leastCrossing, LeastCrossing(edge, minCost));
            }
        }

        for (var i = 0; i < links.Count; i++)
        {
            var edge = links[i];
            for (var way = 0; way < CrossingWays(edge); way++)
            {
                var forward = way == 0;

                // each part bounded only as far as the mark needs
                var crossing = LeastCrossing(edge, minCost);
                var toEntry = WalkingAtLeast(data, start, forward ? edge.From : edge.To, minCost, least - crossing);
                var landing = forward ? edge.To : edge.From;
                if (toEntry + crossing >= least)
                {
                    continue;
                }

                var onward = least - crossing - toEntry;
                if (WalkingAtLeast(data, landing, goal, minCost, onward) < onward || OverSecondLink(data, links, landing, goal, minCost, leastCrossing) < onward)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The least cost from a link's landing to the goal by way of a next link, crossed either way it may be.</summary>
    private static float OverSecondLink(NavMeshData data, List<LinkEdge> links, int landing, int goal, float minCost, float leastCrossing)
    {
        var least = float.PositiveInfinity;
        var cell = data.CellSize * minCost;
        foreach (var next in links)
        {
            if (!next.Link.Activated)
            {
                continue;
            }

            // after the second crossing: walking on to the goal or crossing yet another link
            var crossing = LeastCrossing(next, minCost);
            least = MathF.Min(least, (OctileCells(data, landing, next.From) * cell) + crossing + MathF.Min(OctileCells(data, next.To, goal) * cell, leastCrossing));
            if (next.Link.BiDirectional)
            {
                least = MathF.Min(least, (OctileCells(data, landing, next.To) * cell) + crossing + MathF.Min(OctileCells(data, next.From, goal) * cell, leastCrossing));
            }
        }

        return least;
    }

    /// <summary>How many ways a link may be crossed now: none while it is switched off, its start to its end first.</summary>
    private static int CrossingWays(in LinkEdge edge) => !edge.Link.Activated ? 0 : edge.Link.BiDirectional ? 2 : 1;
}
