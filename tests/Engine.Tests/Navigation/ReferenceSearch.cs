/*
 * Computes path costs by an exhaustive search that uses no heuristic and no jump tables, so a
 * faster search can be compared with it. Cheapest reads the live mesh's cells, carving counts and
 * links, and returns a cost only, not a route. Link creates the scene objects for an off-mesh
 * link, which the mesh's link list can then offer to the search.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>The slow, obviously right answer the path searches are checked against, and the links their fixtures lay.</summary>
internal static class ReferenceSearch
{
    /// <summary>Dijkstra over cells and links with the search's own edge costs; infinity when the goal cannot be reached.</summary>
    public static float Cheapest(LiveNavMesh mesh, int start, int goal)
    {
        var data = mesh.Data;
        var best = new float[data.NodeCount];
        Array.Fill(best, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        best[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var node, out var cost))
        {
            // The queue cannot lower a priority in place, so Relax enqueues a cell again when it
            // finds a cheaper way. The older, dearer entry is skipped here.
            if (cost > best[node])
            {
                continue;
            }

            // Costs leave the queue in rising order and no edge is negative, so the first time the
            // goal comes out its cost is final. A start equal to the goal gives 0.
            if (node == goal)
            {
                return cost;
            }

            for (var d = 0; d < 8; d++)
            {
                var other = data.Neighbours[(node * 8) + d];
                if (other >= 0 && mesh.Blocked[other] == 0)
                {
                    // Directions 0 to 3 are straight and 4 to 7 diagonal. With a cell size of 1
                    // and a rise of 1, a straight step costs √2 and a diagonal one √3.
                    var flat = d < 4 ? data.CellSize : data.CellSize * MathF.Sqrt(2f);
                    var rise = data.Heights[other] - data.Heights[node];
                    Relax(other, cost + MathF.Sqrt((flat * flat) + (rise * rise)));
                }
            }

            foreach (var edge in mesh.Links)
            {
                // A link is followed from its start, or from its end only when it runs both ways;
                // -1 means it does not leave this node.
                var other = edge.From == node ? edge.To : edge.To == node && edge.Link.BiDirectional ? edge.From : -1;
                if (other >= 0 && mesh.Blocked[other] == 0)
                {
                    // An override of 0 counts as a free crossing; only a negative one falls back
                    // to the length between the end points.
                    Relax(other, cost + (edge.Link.CostOverride >= 0f ? edge.Link.CostOverride : Vector3.Distance(edge.StartPosition, edge.EndPosition)));
                }
            }
        }

        return float.PositiveInfinity;

        void Relax(int other, float cost)
        {
            if (cost < best[other])
            {
                best[other] = cost;
                queue.Enqueue(other, cost);
            }
        }
    }

    /// <summary>An off-mesh link between two points; a negative cost crosses at its length.</summary>
    public static OffMeshLink Link(Vector3 start, Vector3 end, bool biDirectional, float cost = -1f)
    {
        var a = new SceneObject("LinkStart");
        a.Transform.Position = start;
        var b = new SceneObject("LinkEnd");
        b.Transform.Position = end;
        var link = new SceneObject("Link").AddComponent<OffMeshLink>();
        link.StartTransform = a.Transform;
        link.EndTransform = b.Transform;
        link.BiDirectional = biDirectional;
        link.CostOverride = cost;
        return link;
    }
}
