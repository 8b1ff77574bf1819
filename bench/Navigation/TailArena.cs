using System.Numerics;

namespace Bench;

/// <summary>
/// The arena with what a battle adds: two off-mesh links across the middle wall, carving rocks
/// scattered over both halves and a closed pen of carving walls whose inside no path reaches.
/// Query pairs are drawn from a fixed seed so every run measures the same queries.
/// </summary>
internal static class TailArena
{
    public static readonly Vector3 PenCenter = new(30f, 0f, 0f);

    public static NavMeshData Build()
    {
        var level = Arena.Build();
        var data = Arena.AddSmallData(level);
        Link(new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f));
        Link(new Vector3(-1.5f, 0f, 8f), new Vector3(1.5f, 0f, 8f));
        var seed = 12345u;
        for (var i = 0; i < 16; i++)
        {
            var x = -36f + (Next(ref seed) * 72f);
            var z = -22f + (Next(ref seed) * 44f);
            Carve(new Vector3(x, 0f, z), NavMeshObstacleShape.Capsule, new Vector3(1.6f, 2f, 1.6f));
        }

        // a closed pen: four walls around the pen centre
        Carve(PenCenter + new Vector3(0f, 0f, 3f), NavMeshObstacleShape.Box, new Vector3(7f, 2f, 1f));
        Carve(PenCenter + new Vector3(0f, 0f, -3f), NavMeshObstacleShape.Box, new Vector3(7f, 2f, 1f));
        Carve(PenCenter + new Vector3(3f, 0f, 0f), NavMeshObstacleShape.Box, new Vector3(1f, 2f, 7f));
        Carve(PenCenter + new Vector3(-3f, 0f, 0f), NavMeshObstacleShape.Box, new Vector3(1f, 2f, 7f));
        NavMeshAgentSystem.Instance.Step(1f / 60f);

        // as a level's load ends, so queries are timed on data laid out as in a battle
        Heap.CompactAfterLoad();
        return data;
    }

    /// <summary>Pairs of points on the ground whose path is complete, drawn from a fixed seed.</summary>
    public static (Vector3 From, Vector3 To)[] ReachablePairs(int count)
    {
        var pairs = new List<(Vector3, Vector3)>();
        var path = new NavMeshPath();
        var filter = new NavMeshQueryFilter(0, NavMesh.AllAreas);
        var seed = 777u;
        while (pairs.Count < count)
        {
            var from = new Vector3(-39f + (Next(ref seed) * 78f), 0f, -24f + (Next(ref seed) * 48f));
            var to = new Vector3(-39f + (Next(ref seed) * 78f), 0f, -24f + (Next(ref seed) * 48f));
            if (NavMesh.SamplePosition(from, out var a, 0.1f, filter) && NavMesh.SamplePosition(to, out var b, 0.1f, filter)
                && NavMesh.CalculatePath(a.Position, b.Position, filter, path) && path.Status == NavMeshPathStatus.Complete)
            {
                pairs.Add((a.Position, b.Position));
            }
        }

        return [.. pairs];
    }

    /// <summary>Pairs whose goal is inside the pen.</summary>
    public static (Vector3 From, Vector3 To)[] PennedPairs(int count)
    {
        var pairs = new List<(Vector3, Vector3)>();
        var filter = new NavMeshQueryFilter(0, NavMesh.AllAreas);
        var seed = 999u;
        while (pairs.Count < count)
        {
            var from = new Vector3(-38f + (Next(ref seed) * 30f), 0f, -20f + (Next(ref seed) * 40f));
            var to = PenCenter + new Vector3(Next(ref seed) - 0.5f, 0f, Next(ref seed) - 0.5f);
            if (NavMesh.SamplePosition(from, out var a, 0.1f, filter) && NavMesh.SamplePosition(to, out var b, 0.1f, filter))
            {
                pairs.Add((a.Position, b.Position));
            }
        }

        return [.. pairs];
    }

    /// <summary>The walkable node under a point of the ground.</summary>
    public static int NodeOf(Vector3 point)
    {
        NavMeshQuery.FindNearest(point, 0.5f, 0, NavMesh.AllAreas, out _, out var node, out _);
        return node;
    }

    public static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 16777216f;
    }

    private static void Link(Vector3 start, Vector3 end)
    {
        var a = new SceneObject("LinkStart");
        a.Transform.Position = start;
        var b = new SceneObject("LinkEnd");
        b.Transform.Position = end;
        var link = new SceneObject("Link").AddComponent<OffMeshLink>();
        link.StartTransform = a.Transform;
        link.EndTransform = b.Transform;
    }

    private static void Carve(Vector3 position, NavMeshObstacleShape shape, Vector3 size)
    {
        var obj = new SceneObject("Rock");
        obj.Transform.Position = position + new Vector3(0f, 1f, 0f);
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Shape = shape;
        obstacle.Size = size;
        obstacle.Radius = size.X * 0.5f;
        obstacle.Height = size.Y;
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
    }
}
