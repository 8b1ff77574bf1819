namespace Bench;

/// <summary>
/// An arena with a tide: two islands (top at 3) on a beach (top at 1) that the high tide covers,
/// a bridge between the islands above the beach, and steps from each island down to the beach.
/// The low-tide data keeps ground from 0.5 up, the high-tide data from 2.5 up, as the level does.
/// </summary>
internal static class TideArena
{
    public const float LowTide = 0.5f;
    public const float HighTide = 2.5f;

    public static readonly Bounds Area = new(Vector3.Zero, new Vector3(90f, 20f, 60f));

    public static SceneObject Build()
    {
        World.Reset();
        var level = new SceneObject("TideArena");
        Box(level, new Vector3(0f, 0.5f, 0f), new Vector3(80f, 1f, 50f));
        Box(level, new Vector3(-26f, 1.5f, 0f), new Vector3(28f, 3f, 50f));
        Box(level, new Vector3(26f, 1.5f, 0f), new Vector3(28f, 3f, 50f));
        Box(level, new Vector3(0f, 2.875f, 10f), new Vector3(24f, 0.25f, 4f));
        for (var step = 1; step <= 5; step++)
        {
            var top = 3f - (0.35f * step);
            Box(level, new Vector3(-12.5f + step, top * 0.5f, -8f), new Vector3(1f, top, 4f));
            Box(level, new Vector3(12.5f - step, top * 0.5f, -8f), new Vector3(1f, top, 4f));
        }

        for (var i = 0; i < 8; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * (16f + (i / 2 * 5f));
            Box(level, new Vector3(x, 4f, i % 4 < 2 ? -16f : 18f), new Vector3(2.5f, 2f, 2.5f));
        }

        return level;
    }

    /// <summary>One data set per agent kind for the tide height.</summary>
    public static NavMeshData[] BuildData(SceneObject level, float minAltitude) =>
        NavMeshDataBuilder.Build(level.Transform, Physics.AllLayers, Area, minAltitude);

    private static void Box(SceneObject level, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Box");
        obj.Transform.SetParent(level.Transform);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
