using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// A level with a tide: two islands (x -15..-5 and 5..15, z -5..5, top at 1) on a beach (top at 0)
/// that the high tide covers, a bridge between the islands (z 2..4, top at 1) and steps from the west
/// island down to the beach at z -4..-2. Low-tide data keeps ground from -1 up, high-tide data from 0.5 up.
/// </summary>
internal static class TideFixture
{
    public const float Low = -1f;
    public const float High = 0.5f;

    public static readonly Bounds Area = new(Vector3.Zero, new Vector3(60f, 20f, 40f));

    public static SceneObject Level { get; private set; } = null!;

    public static SceneObject Build()
    {
        Level = new SceneObject("TideLevel");
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 20f));
        Box(new Vector3(-10f, 0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box(new Vector3(10f, 0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box(new Vector3(0f, 0.875f, 3f), new Vector3(10.5f, 0.25f, 2f));
        for (var step = 1; step <= 3; step++)
        {
            var top = 1f - (0.25f * step);
            Box(new Vector3(-5.5f + step, top * 0.5f, -3f), new Vector3(1f, top, 2f));
        }

        return Level;
    }

    public static NavMeshData[] Data(float minAltitude) => NavMeshDataBuilder.Build(Level.Transform, Physics.AllLayers, Area, minAltitude);

    private static void Box(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Box");
        obj.Transform.SetParent(Level.Transform);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
