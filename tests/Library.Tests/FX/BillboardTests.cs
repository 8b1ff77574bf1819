/*
 * Checks how a sign turns relative to the main camera in its different modes. A test places a
 * camera and a billboard, runs one frame and then reads the sign's direction, since the turning
 * happens during the frame. The camera is found through its main flag and kept in static state,
 * hence the shared collection.
 */
using System.Numerics;

namespace Library.Tests.FX;

[Collection("World")]
public sealed class BillboardTests : FreshStateTest<LibraryState>
{
    private static Engine.Camera MainCamera(Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Engine.Camera>();
        camera.IsMain = true;
        return camera;
    }

    private static Billboard Make(Billboard.Mode mode, Vector3 position)
    {
        var obj = new SceneObject("Sign");
        obj.Transform.Position = position;
        var billboard = obj.AddComponent<Billboard>();
        billboard.BillboardMode = mode;
        return billboard;
    }

    /// <summary>
    /// Rotations go through trigonometric functions, so directions are compared by distance rather
    /// than for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");
    }

    /// <summary>
    /// The expected forward is the sign's position minus the camera's, (0, -10, 10), so it points
    /// away from the camera.
    /// </summary>
    [Fact]
    public void The_default_mode_looks_along_the_line_from_the_camera()
    {
        MainCamera(new Vector3(0f, 10f, -10f), new Vector3(45f, 0f, 0f));
        var billboard = Make(Billboard.Mode.Default, Vector3.Zero);

        World.Frame(0.1f);

        AssertNear(Vector3.Normalize(new Vector3(0f, -10f, 10f)), billboard.Transform.Forward);
    }

    /// <summary>
    /// The camera is pitched by 45 degrees and turned by 30, yet the sign may take over no tilt:
    /// its forward stays level and its up axis vertical.
    /// </summary>
    [Fact]
    public void The_vertical_mode_stays_upright()
    {
        MainCamera(new Vector3(0f, 10f, -10f), new Vector3(45f, 30f, 0f));
        var billboard = Make(Billboard.Mode.Vertical, new Vector3(5f, 0f, 0f));

        World.Frame(0.1f);

        Assert.Equal(0f, billboard.Transform.Forward.Y, 1e-5f);
        AssertNear(Vector3.UnitY, billboard.Transform.Up);
    }

    /// <summary>
    /// The yaw is set after the component was added but before the first frame, and it must survive
    /// that frame. Removal may still be pending when the frame is over, so both states are
    /// accepted.
    /// </summary>
    [Fact]
    public void The_static_mode_keeps_its_first_forward_and_removes_itself()
    {
        MainCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var billboard = Make(Billboard.Mode.Static, Vector3.Zero);
        billboard.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        World.Frame(0.1f);

        AssertNear(Vector3.UnitX, billboard.Transform.Forward);
        Assert.True(billboard.IsDestroyed || billboard.IsDestroyPending);
    }

    /// <summary>
    /// A main camera left over from another test would make this fail, as the camera reference is
    /// static.
    /// </summary>
    [Fact]
    public void Without_a_main_camera_nothing_turns()
    {
        var billboard = Make(Billboard.Mode.Default, Vector3.Zero);
        billboard.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        World.Frame(0.1f);

        Assert.Null(Billboard.CameraTransform);
        Assert.Equal(30f, billboard.Transform.LocalEulerAngles.Y, 1e-3f);
    }
}
