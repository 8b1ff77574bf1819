using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// A small level: two islands (x -15..-5 and 5..15, z -5..5, top at 0) joined by a strip two units
/// wide, a block standing on the east island, a raised platform (top at 1) on the west island and a
/// separate north island that no ground reaches.
/// </summary>
internal static class NavFixture
{
    public static readonly Bounds Area = new(Vector3.Zero, new Vector3(80f, 40f, 80f));

    public static SceneObject Level { get; private set; } = null!;

    public static SceneObject Strip { get; private set; } = null!;

    public static SceneObject Build()
    {
        Level = new SceneObject("Level");
        Box("WestIsland", new Vector3(-10f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box("EastIsland", new Vector3(10f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Strip = Box("Strip", new Vector3(0f, -0.5f, 0f), new Vector3(10.5f, 1f, 2f));
        Box("Block", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 4f));
        Box("Platform", new Vector3(-12f, 0.5f, -3f), new Vector3(3f, 1f, 3f));
        Box("NorthIsland", new Vector3(0f, -0.5f, 20f), new Vector3(6f, 1f, 6f));
        return Level;
    }

    public static SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Level.Transform);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>Data of every agent kind, added to the live navigation; returns the handles.</summary>
    public static NavMeshDataInstance[] AddData(float minAltitude = -10f)
    {
        var data = NavMeshDataBuilder.Build(Level.Transform, Physics.AllLayers, Area, minAltitude);
        return [.. data.Select(NavMesh.AddData)];
    }

    public static NavMeshQueryFilter Small => new(0, NavMesh.AllAreas);

    public static NavMeshAgent Agent(Vector3 position, float speed = 5f)
    {
        var obj = new SceneObject("Agent");
        obj.Transform.Position = position;
        obj.SetActive(false);
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.3f;
        obj.SetActive(true);
        return agent;
    }

    /// <summary>Frames until the agent is within 0.1 of the point (horizontally), or -1.</summary>
    public static int FramesToArrive(NavMeshAgent agent, Vector3 point, int maxFrames)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            World.Frame(1f / 60f);
            var p = agent.Transform.Position;
            if (new Vector2(p.X - point.X, p.Z - point.Z).Length() < 0.1f)
            {
                return frame;
            }
        }

        return -1;
    }

    public static bool OnMesh(Vector3 point) =>
        NavMesh.SamplePosition(point, out var hit, 0.05f, NavMesh.AllAreas) && hit.Distance < 0.05f;
}
