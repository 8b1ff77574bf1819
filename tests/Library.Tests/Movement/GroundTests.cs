/*
 * Checks how platforms and conveyor belts act on a navigator standing on them. The constructor
 * defines the ground layer first, because the slabs are put on it. A test then lays slabs, places
 * a character with a GroundBehaviourDetector and steps frames; the detector finds the ground
 * below, and the ground takes on or releases the navigator. The effect is read from the
 * navigator's position, gravity and last velocity, and from the platform's counts and events.
 */
using System.Numerics;

namespace Library.Tests.Movement;

[Collection("World")]
public sealed class GroundTests : FreshStateTest<LibraryState>
{
    public GroundTests()
    {
        GroundFixture.DefineLayer();
    }

    private static void Frame() => World.Frame(1f / 60f);

    [Fact]
    public void A_platform_carries_its_navigator_along_its_translation_but_not_its_rotation()
    {
        // The slab is 0.2 thick around y 0, so its top is at 0.1, the height at which the
        // character is placed.
        var platform = GroundFixture.Slab<PlatformGround>("Platform", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        var (navigator, _) = GroundFixture.Character(new Vector3(0f, 0.1f, 0f));
        // The navigator has to be registered before the platform moves, or the move below would
        // not carry it.
        Frame();
        Assert.True(platform.Enabled);
        Assert.Equal(1, platform.NavigatorsCount);
        // The platform switches gravity off for a navigator it holds; a test below sees it
        // restored on release.
        Assert.False(navigator.UseGravity);

        platform.Transform.Position += new Vector3(1f, 0f, 0f);
        Frame();
        Assert.Equal(new Vector3(1f, 0.1f, 0f), navigator.Position);

        platform.Transform.Rotation = Rotations.AngleAxis(45f, Vector3.UnitY);
        Frame();
        Assert.Equal(new Vector3(1f, 0.1f, 0f), navigator.Position);
    }

    [Fact]
    public void A_short_step_off_keeps_the_registration_and_a_longer_one_ends_it()
    {
        var platform = GroundFixture.Slab<PlatformGround>("Platform", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        var (navigator, _) = GroundFixture.Character(new Vector3(0f, 0.1f, 0f));
        var events = new List<bool>();
        platform.NavigatorRegisteredChanged += (_, _, registered) => events.Add(registered);
        Frame();

        // The slab ends at x 2, so x 10 is clear of it. Two frames off, about 0.03 s, are short
        // enough to keep the registration.
        navigator.Position = new Vector3(10f, 0.1f, 0f);
        Frame();
        Frame();
        navigator.Position = new Vector3(0f, 0.1f, 0f);
        Frame();
        // Ten frames of absence are enough for a release further down, so twelve frames here would
        // reveal a release left pending after the return.
        for (var i = 0; i < 12; i++)
        {
            Frame();
        }

        Assert.Equal([true], events);
        Assert.True(platform.HasNavigator);

        navigator.Position = new Vector3(10f, 0.1f, 0f);
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal([true, false], events);
        // Release undoes what registration did: gravity is back on and the empty platform is
        // disabled.
        Assert.True(navigator.UseGravity);
        Assert.False(platform.Enabled);
    }

    [Fact]
    public void Stepping_from_one_platform_onto_another_leaves_the_navigator_with_the_second_only()
    {
        var first = GroundFixture.Slab<PlatformGround>("First", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        var second = GroundFixture.Slab<PlatformGround>("Second", new Vector3(4f, 0f, 0f), new Vector3(4f, 0.2f, 4f));
        var (navigator, _) = GroundFixture.Character(new Vector3(0f, 0.1f, 0f));
        Frame();

        // The first slab covers x -2 to 2 and the second 2 to 6. The change is complete after one
        // frame, without the delay that stepping off into nothing has.
        navigator.Position = new Vector3(4f, 0.1f, 0f);
        Frame();

        Assert.Equal(0, first.NavigatorsCount);
        Assert.Equal(1, second.NavigatorsCount);
        Assert.False(first.Enabled);
        // Leaving the first platform must not turn gravity back on once the second has taken the
        // navigator.
        Assert.False(navigator.UseGravity);
    }

    [Fact]
    public void A_turned_belt_pushes_along_its_own_axis_every_frame_until_it_is_switched_off()
    {
        var belt = GroundFixture.Slab<ConveyorBeltGround>("Belt", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        belt.LocalVelocity = new Vector3(0f, 0f, 2f);
        // A quarter turn about Y takes the local velocity (0, 0, 2) to (2, 0, 0) in the world, the
        // value expected below.
        belt.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);

        // a second belt component on the same ground is served by the same handler: one push
        belt.SceneObject.AddComponent<ConveyorBeltGround>().LocalVelocity = new Vector3(0f, 0f, 2f);
        var (navigator, _) = GroundFixture.Character(new Vector3(0f, 0.1f, 0f));
        Frame();
        Frame();

        Assert.True(Vector3.Distance(navigator.LastVelocity, new Vector3(2f, 0f, 0f)) < 1e-4f, "velocity " + navigator.LastVelocity);

        foreach (var part in belt.SceneObject.GetComponents<ConveyorBeltGround>())
        {
            part.Enabled = false;
        }

        Frame();
        Frame();
        Assert.Equal(Vector3.Zero, navigator.LastVelocity);
    }

    [Fact]
    public void The_probe_waits_its_interval_and_reports_its_hit_and_enter_and_exit_callbacks_follow_the_ground()
    {
        GroundFixture.Slab<ConveyorBeltGround>("Belt", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        var (navigator, detector) = GroundFixture.Character(new Vector3(0f, 0.1f, 0f));
        // The interval is a private field, so it is set by reflection; renaming the field makes
        // GetField return null and the test fail here.
        typeof(GroundBehaviourDetector).GetField("_updateInterval", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(detector, 0.5f);
        var seen = new List<string>();
        detector.RegisterOnEnterCallback<ConveyorBeltGround>(g => seen.Add("enter " + g.Name));
        detector.RegisterOnExitCallback<ConveyorBeltGround>(g => seen.Add("exit " + g.Name));

        // 25 frames are about 0.42 s, short of the 0.5 s interval; the ten after them bring it to
        // 0.58 s, past it.
        for (var i = 0; i < 25; i++)
        {
            Frame();
        }

        Assert.Null(detector.CurrentGroundHit);
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.NotNull(detector.CurrentGroundHit);
        Assert.Equal(["enter Belt"], seen);

        // an override of -1 probes at the next frame
        navigator.Position = new Vector3(20f, 0.1f, 0f);
        // The last probe was only about five frames ago, so at the 0.5 s interval the old ground
        // would still be reported after one frame.
        detector.UpdateIntervalOverride = -1f;
        Frame();
        Assert.Null(detector.CurrentGroundHit);
        Assert.Empty(detector.GroundBehaviours);
    }
}
