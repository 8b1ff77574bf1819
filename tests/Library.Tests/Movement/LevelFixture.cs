using System.Numerics;

namespace Library.Tests.Movement;

/// <summary>
/// A small level: two islands (x -15..-5 and 5..15, z -5..5, top at 0) joined by a strip two units
/// wide, a block standing on the east island, and a north island that no ground reaches. Every
/// part is a scaled unit cube with a box collider and a renderer, as level geometry is.
/// </summary>
internal static class LevelFixture
{
    public static readonly Vector3 West = new(-12f, 0f, 2f);
    public static readonly Vector3 East = new(12f, 0f, 3f);
    public static readonly Vector3 North = new(0f, 0f, 20f);

    public static SceneObject Level { get; private set; } = null!;

    public static SceneObject Build()
    {
        Level = new SceneObject("Level");
        Box("WestIsland", new Vector3(-10f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box("EastIsland", new Vector3(10f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box("Strip", new Vector3(0f, -0.5f, 0f), new Vector3(10.5f, 1f, 2f));
        Box("Obstacle", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 4f));
        Box("NorthIsland", new Vector3(0f, -0.5f, 20f), new Vector3(6f, 1f, 6f));
        return Level;
    }

    public static SceneObject Box(string name, Vector3 center, Vector3 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? Level).Transform);
        obj.Transform.Position = center;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        obj.AddComponent<MeshRenderer>().PrimitiveName = "cube";
        return obj;
    }

    /// <summary>Builds the level through the navigation service and adds every data set; returns the handles.</summary>
    public static NavMeshDataInstance[] AddData(float minAltitude = -10f)
    {
        var data = Navigation.Instance.Build(Level.Transform, Physics.AllLayers, null, minAltitude);
        return [.. data.Select(NavMesh.AddData)];
    }

    public static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    /// <summary>Frames until the object is within 0.15 of the point on the ground plane, or -1.</summary>
    public static int FramesToArrive(Transform mover, Vector3 point, int maxFrames)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            World.Frame(1f / 60f);
            if (Vector3Utils.DistanceXZ(mover.Position, point) < 0.15f)
            {
                return frame;
            }
        }

        return -1;
    }
}
