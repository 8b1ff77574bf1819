using System.Numerics;

namespace Library.Tests.Movement;

internal static class GroundFixture
{
    public const int GroundLayer = 20;

    public static void DefineLayer() => Layers.Define(GroundLayer, "Terrain.Ground");

    /// <summary>A thin slab on the ground layer whose top is at y 0.1, with a ground behaviour of type T.</summary>
    public static T Slab<T>(string name, Vector3 center, Vector3 size)
        where T : Component, new()
    {
        var obj = new SceneObject(name) { Layer = GroundLayer };
        obj.SetActive(false);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        var ground = obj.AddComponent<T>();
        obj.SetActive(true);
        return ground;
    }

    /// <summary>A character standing at y 0.1 with a probe that looks every frame.</summary>
    public static (RecordingNavigator Navigator, GroundBehaviourDetector Detector) Character(Vector3 position)
    {
        var obj = new SceneObject("Character");
        obj.Transform.Position = position;
        var navigator = obj.AddComponent<RecordingNavigator>();
        navigator.UseGravity = true;
        var detector = obj.AddComponent<GroundBehaviourDetector>();
        return (navigator, detector);
    }
}
