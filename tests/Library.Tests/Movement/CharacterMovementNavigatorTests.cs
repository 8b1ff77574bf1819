/*
 * Drives a CharacterMovementNavigator over the small test level and checks its sizing, its
 * behaviour without a body, a planned walk between islands, an upward impulse and a disabled body.
 * The constructor builds the level geometry for each test; a test that needs a navigation mesh
 * also calls LevelFixture.AddData before it gives orders. Time passes through LevelFixture.Frames
 * in steps of 1/60 s, so results are read after a chosen number of frames.
 */
using System.Numerics;

namespace Library.Tests.Movement;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// LevelFixture.Level and the world being stepped are static state.
/// </summary>
[Collection("World")]
public sealed class CharacterMovementNavigatorTests : FreshStateTest<LibraryState>
{
    public CharacterMovementNavigatorTests()
    {
        LevelFixture.Build();
    }

    [Fact]
    public void The_body_is_sized_from_the_agent_settings_of_the_navigator_size()
    {
        var walker = CharacterNavigatorFixture.MovementWalker("Walker", LevelFixture.West);
        // The size's numeric value is the index into the agent settings, so the expected numbers
        // follow the settings instead of being written out.
        var entry = NavMesh.GetSettingsByIndex((int)walker.Size);
        var body = Assert.IsType<CharacterMovement>(walker.CharacterMovement);

        Assert.False(walker.HasNoCharacterComponent);
        Assert.Equal(2f, body.Height);
        Assert.Equal(entry.MaxSlope, body.SlopeLimit);
        Assert.Equal(entry.Climb, walker.StepOffset);
        Assert.Equal(entry.Radius, walker.ColliderRadius);
        Assert.Same(body.Capsule, walker.Collider);
        Assert.Equal(entry.Radius, body.Capsule!.Radius);
    }

    [Fact]
    public void A_navigator_without_a_character_body_ignores_orders_and_frames_leave_it_alone()
    {
        // The mesh is loaded so that the missing body is what stops the order, not a lack of
        // ground to plan on.
        LevelFixture.AddData();
        using var log = new LogCapture();
        var navigator = CharacterNavigatorFixture.MovementWalker("Statue", LevelFixture.West, withBody: false);
        navigator.Motion = new Vector3(1f, 0f, 0f);
        navigator.AddImpulse(new Vector3(0f, 5f, 0f));
        navigator.MoveTo(LevelFixture.East, usesPathfinding: true);
        navigator.Carve = true;
        navigator.ConstrainToGround = true;

        LevelFixture.Frames(30);

        Assert.True(navigator.HasNoCharacterComponent);
        Assert.False(navigator.CharacterComponentEnabled);
        Assert.False(navigator.IsMoving);
        // It was set to true above and reads back false, because there is no body to hold the
        // constraint.
        Assert.False(navigator.ConstrainToGround);
        Assert.Equal(LevelFixture.West, navigator.Position);
        Assert.True(navigator.IsGrounded);
        Assert.Null(navigator.Obstacle);
        Assert.Null(navigator.Collider);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void A_walker_plans_through_the_queue_and_arrives_on_the_other_island_on_the_ground()
    {
        LevelFixture.AddData();
        var walker = CharacterNavigatorFixture.MovementWalker("Walker", LevelFixture.West);
        LevelFixture.Frames(5);
        Assert.True(walker.IsGrounded);

        walker.MoveTo(LevelFixture.East, usesPathfinding: true);
        var frames = LevelFixture.FramesToArrive(walker.Transform, LevelFixture.East, 600);

        // The points lie about 24 units apart, and 250 to 500 frames are 4.2 to 8.3 s. The range
        // also rejects the -1 that FramesToArrive returns when the walker never gets there.
        Assert.InRange(frames, 250, 500);
        Assert.Equal(NavMeshPathStatus.Complete, walker.PathStatus);
        // FramesToArrive already stops within 0.15 of the goal, so a few more frames let the
        // walker end its move.
        LevelFixture.Frames(5);
        Assert.False(walker.IsMoving);
        Assert.True(walker.IsGrounded);
        Assert.InRange(walker.Position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void An_upward_impulse_releases_the_ground_constraint_for_a_moment_and_the_walker_lands_again()
    {
        var jumper = CharacterNavigatorFixture.MovementWalker("Jumper", LevelFixture.West);
        LevelFixture.Frames(5);
        Assert.True(jumper.ConstrainToGround);
        jumper.AddImpulse(new Vector3(0f, 5f, 0f));
        // Read before the next frame: the impulse itself must pause the constraint, or the body
        // would be held down when the step runs.
        Assert.True(jumper.CharacterMovement!.IsGroundConstraintPaused);

        LevelFixture.Frames(3);
        Assert.False(jumper.IsGrounded);
        Assert.True(jumper.Position.Y > 0.1f, "left the ground: " + jumper.Position);

        // 240 frames are 4 s, time enough to come down and be held to the ground again.
        LevelFixture.Frames(240);
        Assert.True(jumper.IsGrounded);
        Assert.InRange(jumper.Position.Y, -0.01f, 0.03f);
    }

    [Fact]
    public void A_disabled_body_takes_no_displacement()
    {
        var walker = CharacterNavigatorFixture.MovementWalker("Walker", LevelFixture.West);
        LevelFixture.Frames(2);
        walker.CharacterMovement!.Enabled = false;
        // Taken after two frames, so settling on the ground cannot be mistaken for movement in the
        // exact comparison below.
        var start = walker.Position;
        walker.MoveTo(LevelFixture.West + new Vector3(3f, 0f, 0f), usesPathfinding: false);

        LevelFixture.Frames(30);

        Assert.False(walker.CharacterComponentEnabled);
        Assert.Equal(start, walker.Position);
    }
}
