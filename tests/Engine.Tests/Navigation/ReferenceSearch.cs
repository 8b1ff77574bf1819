using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>The slow, obviously right answer the path searches are checked against.</summary>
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
            if (cost > best[node])
            {
                continue;
            }

            if (node == goal)
            {
                return cost;
            }

            for (var d = 0; d < 8; d++)
            {
                var other = data.Neighbours[(node * 8) + d];
                if (other >= 0 && mesh.Blocked[other] == 0)
                {
                    var flat = d < 4 ? data.CellSize : data.CellSize * MathF.Sqrt(2f);
                    var rise = data.Heights[other] - data.Heights[node];
                    Relax(other, cost + MathF.Sqrt((flat * flat) + (rise * rise)));
                }
            }

            foreach (var edge in mesh.Links)
            {
                var other = edge.From == node ? edge.To : edge.To == node && edge.Link.BiDirectional ? edge.From : -1;
                if (other >= 0 && mesh.Blocked[other] == 0)
                {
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
}
