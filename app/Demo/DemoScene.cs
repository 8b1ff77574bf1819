/*
 * Fills the scene from code: Build sets the global render settings, then creates the sun, camera,
 * water, islands and gulls. BuildIsland hangs the castle, trees and ground under one root object,
 * so a single set of local coordinates serves both sides and only the root's position, turn and
 * team colour differ. Apart from the water, shapes go through Part, which parents a primitive and
 * sets its local pose, size and colour. Build clears nothing first, so it expects an empty scene.
 */
using System.Numerics;

namespace App;

/// <summary>
/// A stand-in scene until levels load from content: two islands facing each other along Z in
/// a rolling sea, the blue castle on the near island and the red one on the far island, trees,
/// rocks and a few gulls, seen from behind the blue castle under a warm sun with haze.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Measured from the origin to each island, not between them: the centres sit at z = -12 and z
    /// = 12, 24 apart. The camera's position is derived from it too.
    /// </summary>
    private const float IslandDistance = 12f;

    /// <summary>
    /// Shared by the fog and the camera background; if the two differed, the fogged water would
    /// stand out against the sky behind it.
    /// </summary>
    private static readonly Color Sky = new(0.64f, 0.80f, 0.94f);
    private static readonly Color Foam = new(0.80f, 0.92f, 0.93f);
    private static readonly Color Sand = new(0.91f, 0.81f, 0.58f);
    private static readonly Color Grass = new(0.40f, 0.68f, 0.30f);
    private static readonly Color Stone = new(0.80f, 0.79f, 0.76f);
    private static readonly Color DarkStone = new(0.55f, 0.54f, 0.52f);
    private static readonly Color Wood = new(0.50f, 0.33f, 0.19f);
    private static readonly Color Leaves = new(0.22f, 0.50f, 0.22f);
    private static readonly Color BlueTeam = new(0.18f, 0.42f, 0.92f);
    private static readonly Color RedTeam = new(0.88f, 0.20f, 0.17f);

    public static void Build()
    {
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientColor = new Color(0.58f, 0.64f, 0.74f);
        RenderSettings.AmbientEquatorColor = new Color(0.48f, 0.50f, 0.52f);
        RenderSettings.AmbientGroundColor = new Color(0.34f, 0.32f, 0.30f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = 45f;
        RenderSettings.FogEnd = 150f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.75f;

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 25f, -IslandDistance - 23f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Sky;
        camera.FarClipPlane = 400f;

        var water = new SceneObject("Water");
        water.AddComponent<MeshRenderer>();
        // The square reaches 160 units each way. Its far edge at z = 160 is 195 in front of the
        // camera at z = -35, past the fog end of 150, so the edge is hidden, and its farthest
        // corner, about 254 away, is still within the far clip plane of 400. Change these numbers
        // together.
        water.AddComponent<WaterSurface>().Setup(320f);

        BuildIsland("Blue Island", new Vector3(0f, 0f, -IslandDistance), 0f, BlueTeam);
        // The half turn maps local z to -z, so the castle at local z = -2.6 lands at 12 + 2.6 =
        // 14.6, opposite the blue one at -14.6, and the two gates face each other.
        BuildIsland("Red Island", new Vector3(0f, 0f, IslandDistance), 180f, RedTeam);

        var gulls = new SceneObject("Gulls");
        for (var i = 0; i < 5; i++)
        {
            // Spreads the starts along a diagonal from x = -8, z = -4 to x = 8, z = 4, with
            // heights alternating between 7 and 8.
            BuildGull(gulls.Transform, new Vector3(-8f + (i * 4f), 7f + (i % 2), -4f + (i * 2f)));
        }
    }

    /// <summary>An island whose castle stands on the side away from the enemy; <paramref name="facing"/> turns it about Y.</summary>
    private static void BuildIsland(string name, Vector3 centre, float facing, Color team)
    {
        var island = new SceneObject(name);
        island.Transform.Position = centre;
        island.Transform.EulerAngles = new Vector3(0f, facing, 0f);
        var root = island.Transform;

        // Reading the sizes as full heights of centred shapes, the foam tops out at -0.02, inside
        // the water's swing of 0.24 either way, so swells cover and bare it. The beach top at 0.5
        // stays above the crests, and the meadow top at 0.8 is the ground height for the castle
        // and trees.
        Part(root, "Foam", PrimitiveType.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(17f, 0.36f, 15f), Foam);
        Part(root, "Beach", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(16f, 0.8f, 14f), Sand);
        Part(root, "Meadow", PrimitiveType.Cylinder, new Vector3(0f, 0.55f, -0.4f), new Vector3(13.2f, 0.5f, 11.4f), Grass);

        BuildCastle(root, new Vector3(0f, 0.8f, -2.6f), team);

        (Vector3 Position, float Size)[] trees =
        [
            (new Vector3(-4.6f, 0.8f, 1.2f), 1f), (new Vector3(-3.4f, 0.8f, 2.9f), 0.8f), (new Vector3(4.8f, 0.8f, 0.6f), 1.1f),
            (new Vector3(3.6f, 0.8f, 2.7f), 0.75f), (new Vector3(-5.2f, 0.8f, -2.5f), 0.9f), (new Vector3(5.4f, 0.8f, -2.2f), 0.85f),
        ];
        foreach (var (position, size) in trees)
        {
            BuildTree(root, position, size);
        }

        Part(root, "Rock", PrimitiveType.Sphere, new Vector3(6.4f, 0.5f, 3.1f), new Vector3(1.2f, 0.7f, 1f), DarkStone, new Vector3(0f, 30f, 10f));
        Part(root, "Rock", PrimitiveType.Sphere, new Vector3(-6.8f, 0.4f, 2.2f), new Vector3(0.9f, 0.6f, 1.1f), DarkStone, new Vector3(0f, -20f, 0f));
        // Spans y 0.795 to 0.845, so it is sunk into the meadow while its top stays clear of the
        // grass at 0.8; surfaces in one plane would flicker.
        Part(root, "Path", PrimitiveType.Cube, new Vector3(0f, 0.82f, 2.2f), new Vector3(1.6f, 0.05f, 4.2f), Sand);
    }

    /// <summary>
    /// Works in the castle's own space, where y = 0 is the ground and +Z is the gate side. Heights
    /// are stacked by hand: the keep ends at 3.2 and its roof at 3.5, where the flag pole starts,
    /// so a taller keep means raising the parts above it.
    /// </summary>
    private static void BuildCastle(Transform island, Vector3 position, Color team)
    {
        var castle = new SceneObject("Castle");
        castle.Transform.SetParent(island, worldPositionStays: false);
        castle.Transform.LocalPosition = position;
        var root = castle.Transform;

        Part(root, "Keep", PrimitiveType.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(3.2f, 3.2f, 2.6f), Stone);
        Part(root, "Keep Roof", PrimitiveType.Cube, new Vector3(0f, 3.35f, 0f), new Vector3(3.4f, 0.3f, 2.8f), team);
        Part(root, "Wall Front", PrimitiveType.Cube, new Vector3(0f, 0.9f, 1.9f), new Vector3(5.6f, 1.8f, 0.6f), Stone);
        Part(root, "Wall Back", PrimitiveType.Cube, new Vector3(0f, 0.9f, -1.9f), new Vector3(5.6f, 1.8f, 0.6f), Stone);
        Part(root, "Wall Left", PrimitiveType.Cube, new Vector3(-2.8f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 3.8f), Stone);
        Part(root, "Wall Right", PrimitiveType.Cube, new Vector3(2.8f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 3.8f), Stone);
        // The front wall's outer face is at 1.9 + 0.3 = 2.2 and the gate reaches 2.27, so the wood
        // shows in front of the stone.
        Part(root, "Gate", PrimitiveType.Cube, new Vector3(0f, 0.6f, 2.22f), new Vector3(1.2f, 1.2f, 0.1f), Wood);

        // These pairs are the corners where the walls' centre lines meet, so each tower covers a
        // joint; move them together with the walls.
        foreach (var x in new[] { -2.8f, 2.8f })
        {
            foreach (var z in new[] { -1.9f, 1.9f })
            {
                Part(root, "Tower", PrimitiveType.Cylinder, new Vector3(x, 1.5f, z), new Vector3(1.3f, 3f, 1.3f), Stone);
                Part(root, "Tower Ring", PrimitiveType.Cylinder, new Vector3(x, 3.05f, z), new Vector3(1.55f, 0.2f, 1.55f), DarkStone);
                Part(root, "Tower Roof", PrimitiveType.Cone, new Vector3(x, 3.85f, z), new Vector3(1.7f, 1.4f, 1.7f), team);
            }
        }

        Part(root, "Flag Pole", PrimitiveType.Cylinder, new Vector3(0f, 4.3f, 0f), new Vector3(0.08f, 1.6f, 0.08f), Wood);
        Part(root, "Flag", PrimitiveType.Cube, new Vector3(0.45f, 4.75f, 0f), new Vector3(0.8f, 0.5f, 0.04f), team);
    }

    private static void BuildTree(Transform island, Vector3 position, float size)
    {
        var tree = new SceneObject("Tree");
        tree.Transform.SetParent(island, worldPositionStays: false);
        tree.Transform.LocalPosition = position;
        // Scales about the foot, because the parts are placed upwards from y = 0: at size 0.75 the
        // tip drops from 2.9 to about 2.18 and the trunk still meets the ground.
        tree.Transform.LocalScale = new Vector3(size);
        Part(tree.Transform, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), Wood);
        Part(tree.Transform, "Crown", PrimitiveType.Cone, new Vector3(0f, 1.6f, 0f), new Vector3(1.4f, 1.6f, 1.4f), Leaves);
        Part(tree.Transform, "Crown Top", PrimitiveType.Cone, new Vector3(0f, 2.3f, 0f), new Vector3(1f, 1.2f, 1f), Leaves);
    }

    private static void BuildGull(Transform parent, Vector3 position)
    {
        var gull = new SceneObject("Gull");
        gull.Transform.SetParent(parent, worldPositionStays: false);
        gull.Transform.Position = position;
        Part(gull.Transform, "Body", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.25f, 0.22f, 0.6f), Color.White);
        var left = Pivot(gull.Transform, "Left Wing", new Vector3(-0.08f, 0.02f, 0f));
        var right = Pivot(gull.Transform, "Right Wing", new Vector3(0.08f, 0.02f, 0f));
        // Shifted by half its 0.9 width so the inner edge lies on the pivot; turning the pivot
        // then swings the wing from the shoulder, not about its middle.
        Part(left, "Feathers", PrimitiveType.Cube, new Vector3(-0.45f, 0f, 0f), new Vector3(0.9f, 0.03f, 0.28f), Color.White);
        Part(right, "Feathers", PrimitiveType.Cube, new Vector3(0.45f, 0f, 0f), new Vector3(0.9f, 0.03f, 0.28f), Color.White);
        var seagull = gull.AddComponent<Seagull>();
        seagull.AreaCentre = new Vector3(0f, 7f, 0f);
        seagull.SetWings(left, right);
    }

    private static Transform Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var pivot = new SceneObject(name);
        pivot.Transform.SetParent(parent, worldPositionStays: false);
        pivot.Transform.LocalPosition = localPosition;
        return pivot.Transform;
    }

    private static void Part(Transform parent, string name, PrimitiveType shape, Vector3 localPosition, Vector3 scale, Color color, Vector3 euler = default)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.PrimitiveName = shape.ToString();
        renderer.Color = color;
    }
}
