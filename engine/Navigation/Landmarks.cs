namespace Engine;

/// <summary>
/// Distances from a few far-apart nodes to every node, measured as plain length over the full
/// graph. For any two nodes, |d(L, a) - d(L, b)| is a lower bound of their distance that sees
/// walls and detours, so A* guided by it explores far less than with the straight-line bound. It
/// stays a lower bound under area costs of at least 1, masks and carving, which only lengthen paths.
/// </summary>
internal static class Landmarks
{
    public const int Count = 8;

    /// <summary>Picks landmarks farthest from each other and measures from each; distances are node-major.</summary>
    public static float[] Measure(NavMeshData data, out int[] landmarks)
    {
        var nodes = data.NodeCount;
        var distances = new float[nodes * Count];
        landmarks = [];
        if (nodes == 0)
        {
            return distances;
        }

        var chosen = new List<int>();
        var nearest = new float[nodes];
        Array.Fill(nearest, float.PositiveInfinity);
        var scratch = new float[nodes];
        var heap = new NodeHeap();

        // landmarks serve the largest region; smaller ones are cheap to search anyway
        var region = LargestRegion(data, out var seed);

        // start from the node farthest from an arbitrary one
        Dijkstra(data, seed, scratch, heap);
        var next = Farthest(scratch, data.Regions, region);
        for (var i = 0; i < Count; i++)
        {
            chosen.Add(next);
            Dijkstra(data, next, scratch, heap);
            for (var node = 0; node < nodes; node++)
            {
                distances[(node * Count) + i] = scratch[node];
                if (scratch[node] < nearest[node])
                {
                    nearest[node] = scratch[node];
                }
            }

            next = Farthest(nearest, data.Regions, region);
        }

        landmarks = [.. chosen];
        return distances;
    }

    private static int Farthest(float[] distance, int[] regions, int region)
    {
        var best = 0;
        var bestDistance = -1f;
        for (var node = 0; node < distance.Length; node++)
        {
            if (regions[node] == region && distance[node] > bestDistance && float.IsFinite(distance[node]))
            {
                bestDistance = distance[node];
                best = node;
            }
        }

        return best;
    }

    private static int LargestRegion(NavMeshData data, out int seed)
    {
        var sizes = new Dictionary<int, int>();
        foreach (var region in data.Regions)
        {
            sizes[region] = sizes.GetValueOrDefault(region) + 1;
        }

        var largest = 0;
        var largestSize = -1;
        foreach (var (region, size) in sizes)
        {
            if (size > largestSize || (size == largestSize && region < largest))
            {
                largest = region;
                largestSize = size;
            }
        }

        seed = Array.IndexOf(data.Regions, largest);
        return largest;
    }

    private static void Dijkstra(NavMeshData data, int source, float[] distance, NodeHeap heap)
    {
        Array.Fill(distance, float.PositiveInfinity);
        heap.Clear();
        distance[source] = 0f;
        heap.Push(source, 0f);
        var cell = data.CellSize;
        var diagonal = cell * 1.41421356f;
        var neighbours = data.Neighbours;
        var heights = data.Heights;
        while (heap.Count > 0)
        {
            var node = heap.Pop(out var d);
            if (d > distance[node])
            {
                continue;
            }

            for (var direction = 0; direction < 8; direction++)
            {
                var other = neighbours[(node * 8) + direction];
                if (other < 0)
                {
                    continue;
                }

                var flat = direction < 4 ? cell : diagonal;
                var rise = heights[other] - heights[node];
                var next = d + MathF.Sqrt((flat * flat) + (rise * rise));
                if (next < distance[other])
                {
                    distance[other] = next;
                    heap.Push(other, next);
                }
            }
        }
    }
}
