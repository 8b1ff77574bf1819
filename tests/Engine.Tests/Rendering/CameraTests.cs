/*
 * Checks the camera's mapping between world, viewport and screen, and the registry that picks and
 * orders cameras. Screen and viewport coordinates start at the top left with y growing downwards,
 * and a projected point's Z is its depth along the camera's forward axis. Expected values are
 * worked out by hand for a 540 by 960 screen, unless a test sets another size. Cameras made by
 * MakeCamera enter the static RenderWorld, so the registry tests count on starting with none.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class CameraTests : FreshStateTest<EngineState>
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Angles are in degrees. Viewport rectangles are fractions of the screen measured from the top
    /// left, so y = 0 with height 0.5 is the upper half. The label only names the case in the test
    /// output.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, Rect> Poses => new()
    {
        { "at the origin looking forward", Vector3.Zero, Vector3.Zero, false, Rect.Unit },
        { "high up looking down at the battlefield", new Vector3(0f, 12f, -9f), new Vector3(50f, 0f, 0f), false, Rect.Unit },
        { "turned and rolled", new Vector3(3f, -2f, 5f), new Vector3(-20f, 130f, 15f), false, Rect.Unit },
        { "in the top-right quarter of the screen", new Vector3(1f, 2f, 3f), new Vector3(10f, -40f, 0f), false, new Rect(0.5f, 0f, 0.5f, 0.5f) },
        { "orthographic, tilted", new Vector3(0f, 10f, -10f), new Vector3(45f, 30f, 0f), true, Rect.Unit },
        { "orthographic in a lower strip", new Vector3(-4f, 3f, 0f), new Vector3(0f, 90f, 0f), true, new Rect(0f, 0.75f, 1f, 0.25f) },
    };

    [Fact]
    public void A_point_straight_ahead_lands_at_the_centre_at_its_distance()
    {
        var camera = MakeCamera(new Vector3(2f, 3f, 4f), new Vector3(30f, 60f, 0f));
        // Using the camera's own Forward makes the expected result independent of the pose: screen
        // centre, depth 7.
        var ahead = camera.Transform.Position + (camera.Forward * 7f);

        var screen = camera.WorldToScreenPoint(ahead);

        Assert.Equal(Screen.Width / 2f, screen.X, Tolerance);
        Assert.Equal(Screen.Height / 2f, screen.Y, Tolerance);
        Assert.Equal(7f, screen.Z, Tolerance);
    }

    [Fact]
    public void Right_is_right_and_up_is_towards_the_top_of_the_screen()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));

        Assert.True(right.X > Screen.Width / 2f, "a point at +X must appear right of the centre");
        Assert.True(up.Y < Screen.Height / 2f, "a point at +Y must appear above the centre (smaller y)");
    }

    [Fact]
    public void The_field_of_view_spans_the_screen_height()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Half of 60 degrees lies on each side of the axis, so at depth 10 the visible edge is at
        // tan(30°) × 10, about 5.77. Those points must land on viewport y 0 and 1.
        camera.FieldOfView = 60f;

        // half the vertical field of view above and below the axis: the top and bottom edges
        var top = camera.WorldToViewportPoint(new Vector3(0f, MathF.Tan(30f * Rotations.Deg2Rad) * 10f, 10f));
        var bottom = camera.WorldToViewportPoint(new Vector3(0f, -MathF.Tan(30f * Rotations.Deg2Rad) * 10f, 10f));
        // The field of view is vertical, so the half width is the half height times the aspect.
        var rightEdge = camera.WorldToViewportPoint(new Vector3(MathF.Tan(30f * Rotations.Deg2Rad) * 10f * camera.Aspect, 0f, 10f));

        Assert.Equal(0f, top.Y, Tolerance);
        Assert.Equal(1f, bottom.Y, Tolerance);
        Assert.Equal(1f, rightEdge.X, Tolerance);
        Assert.Equal(540f / 960f, camera.Aspect, Tolerance);
    }

    [Fact]
    public void An_orthographic_camera_shows_its_size_above_and_below_the_axis_at_any_distance()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.Orthographic = true;
        // The size is half the visible height, so the view spans 8 units. Depth doesn't matter: y
        // = 4 is the top edge at 3 and at 300, and y = -2 gives 0.5 + 2/8 = 0.75.
        camera.OrthographicSize = 4f;

        Assert.Equal(0f, camera.WorldToViewportPoint(new Vector3(0f, 4f, 3f)).Y, Tolerance);
        Assert.Equal(0f, camera.WorldToViewportPoint(new Vector3(0f, 4f, 300f)).Y, Tolerance);
        Assert.Equal(0.75f, camera.WorldToViewportPoint(new Vector3(0f, -2f, 50f)).Y, Tolerance);
    }

    [Fact]
    public void The_viewport_rectangle_places_the_picture_on_the_screen()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.ViewportRect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        // Half of 540 by 960 is 270 by 480, starting at x = 270. The centre is then 270 + 135 =
        // 405 across and 240 down.
        Assert.Equal(new Rect(270f, 0f, 270f, 480f), camera.PixelRect);
        Assert.Equal(405f, centre.X, Tolerance);
        Assert.Equal(240f, centre.Y, Tolerance);
        // Viewport coordinates are relative to the camera's own rectangle, so the centre stays at
        // 0.5 wherever the picture sits on the screen.
        Assert.Equal(0.5f, camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f)).X, Tolerance);
    }

    [Fact]
    public void A_viewport_reaching_past_the_screen_is_clipped_to_it()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.ViewportRect = new Rect(0.75f, -0.5f, 0.5f, 1f);

        // Across, 0.75 to 1.25 is cut to 0.75 to 1, giving 405 to 540. Down, -0.5 to 0.5 is cut to
        // 0 to 0.5, giving 0 to 480. The rectangle is cut, not shifted or scaled.
        Assert.Equal(new Rect(405f, 0f, 135f, 480f), camera.PixelRect);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_screen_ray_through_a_projected_point_passes_through_it(string pose, Vector3 position, Vector3 euler, bool orthographic, Rect viewport)
    {
        _ = pose;
        var camera = MakeCamera(position, euler);
        camera.Orthographic = orthographic;
        camera.ViewportRect = viewport;

        // The offsets are in the camera's local space with Z ahead, so every point lies in front
        // of the camera in each pose, and its Z is the depth expected back.
        foreach (var offset in new[] { new Vector3(0f, 0f, 6f), new Vector3(2f, -1f, 9f), new Vector3(-3f, 2.5f, 20f), new Vector3(0.5f, 4f, 4f) })
        {
            var world = camera.Transform.TransformPoint(offset);
            var screen = camera.WorldToScreenPoint(world);
            var ray = camera.ScreenPointToRay(screen);

            // With a unit direction, the dot product is the distance along the ray to the point
            // nearest the target. That nearest point must coincide with the target.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            var closest = ray.GetPoint(along);
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, "ray misses the point by " + Vector3.Distance(closest, world));
            Assert.True(along > 0f, "the point must lie ahead of the ray's origin");
            Assert.Equal(offset.Z, screen.Z, Tolerance);
            // The depth in screen.Z is what makes this inversion possible, since a pixel alone
            // only fixes a ray.
            Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f, "screen to world must undo world to screen");
        }
    }

    [Fact]
    public void A_screen_ray_starts_on_the_near_plane()
    {
        var camera = MakeCamera(new Vector3(0f, 5f, 0f), new Vector3(20f, 0f, 0f));
        camera.NearClipPlane = 0.5f;

        var ray = camera.ScreenPointToRay(new Vector2(100f, 800f));

        // The pixel is off centre, so the origin's straight distance from the camera exceeds 0.5.
        // Its depth along Forward is what must equal the near plane.
        Assert.Equal(0.5f, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Forward), Tolerance);
        Assert.Equal(1f, ray.Direction.Length(), Tolerance);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        // Depth keeps its sign, which lets callers tell a point behind the camera from one in
        // front.
        Assert.Equal(-5f, camera.WorldToScreenPoint(new Vector3(0f, 1f, -5f)).Z, Tolerance);
    }

    [Fact]
    public void The_screen_size_sets_the_aspect()
    {
        Screen.SetSize(1000, 500);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        Assert.Equal(2f, camera.Aspect, Tolerance);
        // The centre of a screen 1000 wide is 500, so projection follows the new size as well as
        // the aspect.
        Assert.Equal(500f, camera.WorldToScreenPoint(new Vector3(0f, 0f, 3f)).X, Tolerance);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_enabled_one_flagged_main()
    {
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        first.IsMain = true;
        var second = MakeCamera(Vector3.Zero, Vector3.Zero);
        second.IsMain = true;
        Assert.Same(first, Camera.Main);

        // Disabling the component and deactivating its scene object each take a camera out of the
        // choice. The unflagged camera is never used as a fallback, hence the null below.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        first.Enabled = true;
        // Enabling the first camera again would make it the main one, so the null shows that its
        // destruction took effect at once.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(Camera.Main);
        // Three were made and one destroyed. The inactive one still counts, because inactivity
        // affects selection and not registration.
        Assert.Equal(2, RenderWorld.Cameras.Length);
        _ = plain;
    }

    [Fact]
    public void Cameras_leave_the_registry_on_destruction_and_on_world_reset()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(1, RenderWorld.Cameras.Length);

        EngineObject.Destroy(camera.SceneObject);
        // The registry is checked after a frame has run, unlike the immediate destruction used in
        // the main camera test.
        World.Frame(1f / 60f);
        Assert.Equal(0, RenderWorld.Cameras.Length);

        MakeCamera(Vector3.Zero, Vector3.Zero);
        World.Reset();
        Assert.Equal(0, RenderWorld.Cameras.Length);
    }

    [Fact]
    public void Cameras_draw_in_ascending_depth_with_ties_in_creation_order_skipping_inactive_ones()
    {
        // Created first with the highest depth, so creation order alone would put it ahead of the
        // world camera. The minimap shares its depth of 10 and must follow it as the later one.
        var overlay = MakeCamera(Vector3.Zero, Vector3.Zero);
        overlay.Depth = 10f;
        var world = MakeCamera(Vector3.Zero, Vector3.Zero);
        world.Depth = -1f;
        var minimap = MakeCamera(Vector3.Zero, Vector3.Zero);
        minimap.Depth = 10f;
        var off = MakeCamera(Vector3.Zero, Vector3.Zero);
        off.Enabled = false;
        var buffer = new Camera[4];

        var count = RenderWorld.GetCamerasInDrawOrder(buffer);

        // The returned count limits the comparison: the buffer has four slots, but the disabled
        // camera is left out.
        Assert.Equal([world, overlay, minimap], buffer[..count]);
        // Three cameras are due to be drawn, so a buffer of two is refused instead of being filled
        // with a partial list.
        Assert.Throws<ArgumentException>(() => RenderWorld.GetCamerasInDrawOrder(new Camera[2]));
    }

    [Fact]
    public void Bad_authored_clip_planes_still_give_a_finite_projection()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // A near plane of 0 and a far plane behind it would lead to a division by zero or an
        // inverted range if used as given.
        camera.NearClipPlane = 0f;
        camera.FarClipPlane = -1f;
        camera.FieldOfView = 500f;

        var matrix = camera.ProjectionMatrix;

        // M11 and M22 scale x and y from the field of view, while M33 and M43 depend on the clip
        // planes, so both kinds of bad input are covered.
        Assert.All(new[] { matrix.M11, matrix.M22, matrix.M33, matrix.M43 }, value => Assert.True(float.IsFinite(value)));
        // The field of view is limited to the maximum, so reading it back gives the limit and not
        // the 500 that was set.
        Assert.Equal(Camera.MaxFieldOfView, camera.FieldOfView);
    }

    /// <summary>
    /// Builds a scene object at the given pose, with Euler angles in degrees, and adds a camera to
    /// it. The camera isn't flagged as main, so tests that need a main camera set the flag
    /// themselves.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }
}
