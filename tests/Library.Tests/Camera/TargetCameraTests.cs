/*
 * Checks TargetCamera: the widened view on tall screens, the smoothed follow point, tracking,
 * scroll bounds and the shake. Rig builds the chain of transforms the component expects and fills
 * its private fields by reflection, then activates it, which also makes it TargetCamera.Instance.
 * Tests set a target or start a shake, run frames and compare CurrentPosition, the follow point,
 * with TargetTransform, which carries the shake on top. A new rig starts with a small shake of its
 * own, so some tests allow for it or let it fade first.
 */
using System.Numerics;
using System.Reflection;

namespace Library.Tests.Camera;

[Collection("World")]
public sealed class TargetCameraTests : FreshStateTest<LibraryState>
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// 1080 x 2340 is taller than the 16:9 reference by 2.1667 / 1.7778 = 1.21875, and 40 * 1.21875
    /// = 48.75. The reference itself and wider screens leave 40 unchanged.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 48.75f)]
    [InlineData(1080, 1920, 40f)]
    [InlineData(1920, 1080, 40f)]
    public void A_screen_taller_than_the_reference_widens_both_cameras_while_FOV_reads_the_authored_value(int width, int height, float applied)
    {
        // The size must be set before Rig activates the camera, since no frame runs before the
        // asserts.
        Screen.SetSize(width, height);

        var rig = Rig(fieldOfView: 40f);

        Assert.Equal(40f, rig.FOV, 4);
        Assert.Equal(applied, rig.MainCamera.FieldOfView, 4);
        Assert.Equal(applied, rig.UICamera.FieldOfView, 4);
    }

    [Fact]
    public void Yaw_pitch_and_distance_turn_the_cameras_around_the_follow_point()
    {
        var rig = Rig();
        rig.WarpTo(new Vector3(10f, 0f, 5f));

        // At a pitch of 90 the cameras look straight down, so a distance of 20 becomes pure
        // height: (10, 0, 5) turns into (10, 20, 5).
        rig.Pitch = 90f;
        rig.Yaw = 0f;
        rig.Distance = 20f;

        Assert.Equal(90f, rig.Pitch, 3);
        Assert.Equal(20f, rig.Distance, 5);

        // a new rig still carries its fading default shake of up to half its magnitude
        AssertNear(new Vector3(10f, 20f, 5f), rig.MainCamera.Transform.Position, TargetCamera.DefaultShakeMagnitude / 2f);
    }

    [Fact]
    public void The_follow_point_chases_its_target_no_faster_than_the_maximum_speed_and_settles_there()
    {
        var rig = Rig();
        rig.WarpTo(Vector3.Zero);
        rig.PositionSmoothMaxSpeed = 5f;
        rig.TargetPosition = new Vector3(100f, 0f, 0f);

        var previous = rig.CurrentPosition.X;
        for (var frame = 0; frame < 60; frame++)
        {
            World.Frame(Step);
            // At a speed of 5 the point may move 5 / 60, about 0.083, per frame; the small extra
            // allows for rounding.
            Assert.True(rig.CurrentPosition.X - previous <= (5f * Step) + 1e-4f, "frame " + frame);
            previous = rig.CurrentPosition.X;
        }

        // At the old limit the remaining way of about 95 would take 19 s. With the higher limit,
        // two seconds are enough to settle.
        rig.PositionSmoothMaxSpeed = 1000f;
        for (var frame = 0; frame < 120; frame++)
        {
            World.Frame(Step);
        }

        AssertNear(new Vector3(100f, 0f, 0f), rig.CurrentPosition);
        AssertNear(rig.CurrentPosition, rig.TargetTransform.LocalPosition, 0.2f);
    }

    [Fact]
    public void With_no_smoothing_the_follow_point_is_on_its_target_every_frame()
    {
        var rig = Rig();
        rig.PositionSmoothTime = 0f;
        var unit = new SceneObject("Unit").Transform;
        rig.TrackedTargetTransform = unit;

        unit.Position = new Vector3(3f, 0f, -2f);
        World.Frame(Step);

        // Compared exactly: with a smooth time of 0 the point is placed on its target, not moved
        // close to it.
        Assert.Equal(unit.Position, rig.CurrentPosition);
    }

    [Fact]
    public void A_tracked_transform_that_is_destroyed_parks_the_camera_where_it_was()
    {
        var rig = Rig();
        rig.PositionSmoothTime = 0f;
        var unit = new SceneObject("Unit");
        unit.Transform.Position = new Vector3(4f, 0f, 4f);
        rig.TrackedTargetTransform = unit.Transform;
        // This frame lets the rig see the unit's position while it still exists; that is the place
        // it must keep.
        World.Frame(Step);

        EngineObject.DestroyImmediate(unit);
        World.Frame(Step);

        Assert.Equal(new Vector3(4f, 0f, 4f), rig.TargetPosition);
        // The rig goes on tracking a transform of its own, so TrackedTargetTransform is not null
        // after the unit is gone.
        Assert.Equal("CameraTrackedTarget_Internal", rig.TrackedTargetTransform!.SceneObject.Name);
    }

    [Fact]
    public void Tracking_nothing_keeps_heading_for_the_point_the_unit_was_at()
    {
        var rig = Rig();
        rig.WarpTo(Vector3.Zero);
        var unit = new SceneObject("Unit").Transform;
        unit.Position = new Vector3(8f, 0f, 0f);
        rig.TrackedTargetTransform = unit;
        World.Frame(Step);

        rig.TrackedTargetTransform = null;
        // Moved far away after tracking ended, so a rig still tied to the unit would be noticed.
        unit.Position = new Vector3(-50f, 0f, 0f);

        Assert.Equal(new Vector3(8f, 0f, 0f), rig.TargetPosition);
    }

    [Fact]
    public void Scroll_bounds_clamp_the_target_and_a_warp_outside_lands_on_the_nearest_point()
    {
        var rig = Rig();
        // The bounds have no height, so clamping forces y to 0 as well: (30, 5, -3) becomes (10,
        // 0, -3).
        rig.ScrollBounds = Bounds.FromMinMax(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));

        rig.WarpTo(new Vector3(30f, 5f, -3f));

        Assert.Equal(new Vector3(10f, 0f, -3f), rig.CurrentPosition);
        rig.TargetPositionOverride = new Vector3(-40f, 0f, 40f);
        Assert.Equal(new Vector3(-10f, 0f, 10f), rig.TargetPosition);
        // A camera on which no bounds were set returns the point as it is.
        Assert.Equal(new Vector3(1f, 2f, 3f), new TargetCamera().GetClosestPointInBound(new Vector3(1f, 2f, 3f)));
    }

    /// <summary>
    /// Row one keeps 2 - 0.5 = 1.5 s although 5 s are asked for. In row two the first shake is
    /// over, so the full 5 s are taken. In row three 1 s is less than the 1.5 s left and cuts it
    /// short, while the magnitude 0.05 is raised to the floor of 0.1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Shakes => new()
    {
        // first shake, then a second one half a second later: duration, magnitude, interval;
        // what is left of the time and the magnitude right after the second call
        { 2f, 0.3f, 5f, 1f, 1.5f, 1f },
        { 0.2f, 0.3f, 5f, 1f, 5f, 1f },
        { 2f, 0.3f, 1f, 0.05f, 1f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void A_running_shake_can_be_shortened_never_lengthened_and_magnitudes_have_a_floor(float firstDuration, float firstMagnitude, float secondDuration, float secondMagnitude, float timeLeft, float magnitude)
    {
        var rig = Rig();
        rig.Shake(firstDuration, firstMagnitude, 0.15f);
        // 25 frames of 0.02 s make the half second between the two calls.
        for (var frame = 0; frame < 25; frame++)
        {
            World.Frame(0.02f);
        }

        rig.Shake(secondDuration, secondMagnitude, 0.2f);

        Assert.Equal(timeLeft, Field<float>(rig, "_shakeTimeLeft"), 3);
        Assert.Equal(magnitude, Field<float>(rig, "_shakeMagnitude"), 5);
        Assert.Equal(0.2f, Field<float>(rig, "_shakeInterval"));
    }

    [Fact]
    public void A_shake_swings_up_and_down_at_full_magnitude_then_fades_and_stops()
    {
        var rig = Rig();
        // Keeps the follow point on its target, so the difference measured below is the shake
        // alone.
        rig.PositionSmoothTime = 0f;
        rig.Shake(0.5f, 1f, 0.2f);

        var offsets = new List<float>();
        for (var frame = 0; frame < 25; frame++)
        {
            World.Frame(0.02f);
            offsets.Add(rig.TargetTransform.LocalPosition.Y - rig.CurrentPosition.Y);
        }

        // The swing spans the magnitude as a whole, so a magnitude of 1 reaches half a unit either
        // way. Both ends are checked because a shake in one direction would also pass a test of
        // size.
        Assert.InRange(offsets.Min(), -0.5f, -0.4f);
        Assert.InRange(offsets.Max(), 0.4f, 0.5f);

        // 0.9 of magnitude takes 0.9 s to fade out
        for (var frame = 0; frame < 50; frame++)
        {
            World.Frame(0.02f);
        }

        // Exactly 0 is expected: once faded, the shake must leave no small offset behind.
        Assert.Equal(0f, rig.TargetTransform.LocalPosition.Y - rig.CurrentPosition.Y);
    }

    [Fact]
    public void A_new_rig_shakes_only_while_its_default_magnitude_fades_and_a_paused_frame_moves_nothing()
    {
        var rig = Rig();
        rig.WarpTo(Vector3.Zero);
        // 0.099 is the magnitude above which the rig still shakes; a new rig starts over it
        // without a call to Shake.
        Assert.True(Field<float>(rig, "_shakeMagnitude") > 0.099f);

        for (var frame = 0; frame < 8; frame++)
        {
            World.Frame(0.02f);
        }

        Assert.True(Field<float>(rig, "_shakeMagnitude") <= 0.099f);
        // Compared exactly, to show that at or under the threshold no offset is added.
        Assert.Equal(Vector3.Zero, rig.TargetTransform.LocalPosition);

        rig.Shake(1f, 1f, 0.2f);
        rig.TargetPosition = new Vector3(5f, 0f, 0f);
        Time.TimeScale = 0f;
        // With a time scale of 0 the frame runs but no game time passes, so neither the follow
        // point nor the remaining shake time may change.
        World.Frame(0.02f);
        Time.TimeScale = 1f;

        Assert.Equal(Vector3.Zero, rig.CurrentPosition);
        Assert.Equal(1f, Field<float>(rig, "_shakeTimeLeft"));
    }

    [Fact]
    public void Screen_positions_of_pooled_images_go_through_the_rig_camera_and_the_main_camera_without_a_rig()
    {
        var other = new SceneObject("Scene camera").AddComponent<Engine.Camera>();
        other.IsMain = true;
        other.Transform.Position = new Vector3(0f, 0f, 10f);
        var centre = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        // The camera stands at z = 10 and looks along +z, so a point straight ahead lands in the
        // centre of the screen.
        var inFrontOfOther = new Vector3(0f, 0f, 20f);

        // Must come before Rig() is called, as from then on the rig's camera takes over from the
        // main one.
        Assert.Equal(centre, UIPoolableImage.GetScreenPosition(inFrontOfOther));

        var rig = Rig();
        rig.MainCamera.Transform.Position = new Vector3(50f, 0f, 0f);
        var inFrontOfRig = new Vector3(50f, 0f, 10f);

        Assert.Equal(centre, UIPoolableImage.GetScreenPosition(inFrontOfRig));
        // The point ahead of the other camera is now off centre, which shows that the rig wins
        // even though the other is still marked as main.
        Assert.NotEqual(centre, UIPoolableImage.GetScreenPosition(inFrontOfOther));
    }

    /// <summary>
    /// Builds root, Target, Pivot and Position nested in that order, with both cameras under
    /// Position. The root stays inactive until the references are set, because activation already
    /// uses them.
    /// </summary>
    private static TargetCamera Rig(float fieldOfView = 40f)
    {
        var root = new SceneObject("Camera Rig");
        root.SetActive(false);
        var target = Child(root.Transform, "Target");
        var pivot = Child(target, "Pivot");
        var position = Child(pivot, "Position");
        var main = Child(position, "Main Camera").SceneObject.AddComponent<Engine.Camera>();
        var ui = Child(position, "UI Camera").SceneObject.AddComponent<Engine.Camera>();
        // Set before activation, which takes this as the authored value and then applies the
        // widened one.
        main.FieldOfView = fieldOfView;
        ui.FieldOfView = fieldOfView;

        var rig = root.AddComponent<TargetCamera>();
        SetField(rig, "_mainCamera", main);
        SetField(rig, "_uiCamera", ui);
        SetField(rig, "_targetTransform", target);
        SetField(rig, "_pivotTransform", pivot);
        SetField(rig, "_positionTransform", position);
        root.SetActive(true);
        Assert.Same(rig, TargetCamera.Instance);
        return rig;
    }

    private static Transform Child(Transform parent, string name)
    {
        var child = new SceneObject(name).Transform;
        // The child keeps its local values, so a new object sits exactly at its parent's origin.
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// The field is found by its name as text, so renaming one in TargetCamera still compiles but
    /// fails here at run time with a null reference.
    /// </summary>
    private static void SetField(object target, string name, object value) =>
        target.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(target, value);

    /// <summary>
    /// The value comes back boxed and is cast straight to T, so T must be the field's exact type;
    /// reading a float as a double would throw.
    /// </summary>
    private static T Field<T>(object target, string name) =>
        (T)target.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(target)!;

    /// <summary>
    /// The tolerance applies to the straight-line distance, not to each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
}
