/*
 * Builds the test level out of box colliders under one root object, and bakes navigation data for
 * it. Build comes first and resets the engine, so anything a caller sets up beforehand is lost;
 * AddSmallData then takes the root it returns.
 */
using System.Numerics;

namespace Bench;

/// <summary>An arena-sized level: an 80 by 50 ground, a wall across the middle with two gaps, and scattered blocks.</summary>
internal static class Arena
{
    public static readonly Bounds Area = new(Vector3.Zero, new Vector3(90f, 20f, 60f));

    public static SceneObject Build()
    {
        EngineState.Reset();
        var level = new SceneObject("Arena");
        Box(level, new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 50f));

        // the middle wall leaves two gaps, near each long side
        Box(level, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 30f));
        // The middle piece ends at z 15 and this one starts at 19, which leaves a gap four units
        // wide.
        Box(level, new Vector3(0f, 1f, 21f), new Vector3(1f, 2f, 4f));
        Box(level, new Vector3(0f, 1f, -21f), new Vector3(1f, 2f, 4f));
        for (var i = 0; i < 12; i++)
        {
            // Two rows of six, the second shifted by 4: x runs -34, -22, -10, 2 and so on, then
            // -30, -18, -6. The block at x 2 is skipped as too near the wall, leaving eleven.
            var x = -34f + (i % 6 * 12f) + (i / 6 * 4f);
            var z = i / 6 == 0 ? -10f : 10f;
            if (MathF.Abs(x) > 3f)
            {
                Box(level, new Vector3(x, 1f, z), new Vector3(3f, 2f, 3f));
            }
        }

        return level;
    }

    public static NavMeshData AddSmallData(SceneObject level)
    {
        var data = NavMeshDataBuilder.Build(level.Transform, Physics.AllLayers, Area, -5f)[0];
        NavMesh.AddData(data);
        return data;
    }

    private static void Box(SceneObject level, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Box");
        obj.Transform.SetParent(level.Transform);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
