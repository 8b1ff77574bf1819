/*
 * Drives a CharacterControllerNavigator through sizing, orders, turning, falling, carving and
 * warping. The constructor builds the level geometry; tests that plan, carve or sample also load
 * the mesh with LevelFixture.AddData, while the others give straight orders without pathfinding.
 * Walkers come from CharacterNavigatorFixture.Walker, and the world is stepped at 1/60 s or at a
 * step the test picks. Many expected values are worked out from the step length and frame count,
 * so these must change together.
 */
using System.Numerics;

namespace Library.Tests.Movement;

[Collection("World")]
public sealed class CharacterNavigatorTests : FreshStateTest<LibraryState>
{
    public CharacterNavigatorTests()
    {
        LevelFixture.Build();
    }

    /// <summary>
    /// Turns the Z axis by the rotation and measures it on the ground plane in degrees: facing +Z
    /// gives 0, facing +X gives 90, and the result lies between -180 and 180.
    /// </summary>
    private static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
    }

    [Fact]
    public void The_controller_is_sized_from_the_agent_settings_and_its_skin_counts_in_the_contact_radius()
    {
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West);
        var entry = NavMesh.GetSettingsByIndex((int)walker.Size);
        var body = Assert.IsType<CharacterController>(walker.CharacterController);

        Assert.Same(body, walker.Collider);
        Assert.Equal(entry.Radius, walker.ColliderRadius, 1e-6f);
        // The navigator reports body radius plus skin, so the body itself must be smaller than the
        // agent radius by the skin width.
        Assert.Equal(entry.Radius - body.SkinWidth, body.Radius, 1e-6f);
        Assert.Equal(entry.Climb, walker.StepOffset);

        walker.ColliderRadius = 0.6f;
        // Writing the radius takes the skin off in the same way, so reading it back would give 0.6
        // again.
        Assert.Equal(0.6f - body.SkinWidth, body.Radius, 1e-6f);

        // the controller has no ground constraint to switch on or pause
        walker.ConstrainToGround = true;
        walker.PauseGroundConstraint(1f);
        Assert.False(walker.ConstrainToGround);
    }

    [Fact]
    public void A_navigator_without_a_character_body_ignores_orders_and_frames_leave_it_alone()
    {
        LevelFixture.AddData();
        using var log = new LogCapture();
        var navigator = CharacterNavigatorFixture.Walker("Statue", LevelFixture.West, withBody: false);
        navigator.Motion = new Vector3(1f, 0f, 0f);
        navigator.Velocity = new Vector3(0f, 0f, 3f);
        navigator.AddImpulse(new Vector3(0f, 5f, 0f));
        navigator.MoveTo(LevelFixture.East, usesPathfinding: true);
        navigator.Carve = true;

        LevelFixture.Frames(30);

        Assert.True(navigator.HasNoCharacterComponent);
        Assert.False(navigator.IsMoving);
        Assert.Equal(LevelFixture.West, navigator.Position);
        Assert.True(navigator.IsGrounded);
        // Carving was asked for, yet no obstacle is made when there is no body to cut for.
        Assert.Null(navigator.Obstacle);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void A_walker_plans_through_the_queue_and_arrives_on_the_other_island_within_a_bounded_number_of_frames()
    {
        LevelFixture.AddData();
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West);
        var paths = 0;
        // Counts how often a path is delivered, so the test can tell repeated planning from one
        // plan at the start.
        walker.PathChanged += _ => paths++;
        LevelFixture.Frames(5);

        walker.MoveTo(LevelFixture.East, usesPathfinding: true);
        Assert.True(walker.IsMoving);
        var frames = LevelFixture.FramesToArrive(walker.Transform, LevelFixture.East, 600);

        Assert.InRange(frames, 250, 500);
        // A walk of at least 250 frames lasts over 4 s, room for about 20 plans at 0.2 s; five is
        // a loose lower bound.
        Assert.True(paths >= 5, "re-planned every 0.2 s: " + paths);
        Assert.Equal(NavMeshPathStatus.Complete, walker.PathStatus);
        LevelFixture.Frames(5);
        Assert.False(walker.IsMoving);
        Assert.InRange(walker.Position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_move_to_a_target_already_underfoot_starts_nothing()
    {
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West);
        // A target 0.01 away counts as reached, so the order leaves neither a target nor a moving
        // state behind.
        walker.MoveTo(LevelFixture.West + new Vector3(0.01f, 0f, 0f), usesPathfinding: false);

        Assert.False(walker.IsMoving);
        Assert.Null(walker.Target);
    }

    [Fact]
    public void It_turns_at_its_turn_speed_and_travels_slower_while_facing_away()
    {
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West);
        walker.TurnSpeed = 360f;
        LevelFixture.Frames(3);
        // The goal lies straight behind a walker that faces +Z, so it has the full 180 degrees to
        // turn.
        var goal = LevelFixture.West + new Vector3(0f, 0f, -4f);
        walker.MoveTo(goal, usesPathfinding: false);
        var start = walker.Position;

        World.Frame(0.1f);

        // 360 degrees per second for 0.1 s is 36 degrees. The absolute value is taken because a
        // half turn may go either way round.
        Assert.Equal(36f, MathF.Abs(Yaw(walker.Rotation)), 0.5f);

        // 144 degrees still left: (1 - 144/180) of 5 units per second for 0.1 s
        Assert.Equal(0.1f, Vector3Utils.DistanceXZ(walker.Position, start), 0.02f);
    }

    [Fact]
    public void Falling_is_capped_and_an_impulse_decays_to_nothing()
    {
        // The islands end at x 15, so nothing lies below x 40 to stop the fall.
        var faller = CharacterNavigatorFixture.Walker("Faller", new Vector3(40f, 100f, 0f));
        for (var i = 0; i < 120; i++)
        {
            World.Frame(1f / 60f);
            // ActualMotion is the displacement of one frame, so times 60 it is units per second;
            // the extra 0.01 absorbs rounding.
            Assert.True(faller.ActualMotion.Y * 60f >= -20.01f, "falling faster than the cap");
        }

        Assert.Equal(20f, -faller.ActualMotion.Y * 60f, 0.1f);

        var jumper = CharacterNavigatorFixture.Walker("Jumper", LevelFixture.West);
        // Without gravity the impulse is the one thing left to move the jumper, and its decay can
        // be read from X alone.
        jumper.UseGravity = false;
        LevelFixture.Frames(2);
        jumper.AddImpulse(new Vector3(3f, 0f, 0f));
        LevelFixture.Frames(60);
        var afterOneSecond = jumper.ActualMotion.X * 60f;
        Assert.Equal(0.3f, afterOneSecond, 0.05f);
        LevelFixture.Frames(120);
        // The speed fell from 3 to about 0.3 in the first second. At that rate 0.003 would be left
        // after three seconds, so an exact zero means small remains are cut off.
        Assert.Equal(0f, jumper.ActualMotion.X);
    }

    [Fact]
    public void A_carving_walker_cuts_the_mesh_where_it_came_to_rest_and_stops_cutting_when_it_moves()
    {
        LevelFixture.AddData();
        var walker = CharacterNavigatorFixture.Walker("Carver", LevelFixture.West);
        LevelFixture.Frames(5);
        walker.Carve = true;
        // Checked before another frame runs: a walker at rest gets its obstacle as soon as Carve
        // is set.
        var obstacle = Assert.IsType<NavMeshObstacle>(walker.Obstacle);
        Assert.Equal("Carver_Obstacle", obstacle.Name);
        // The obstacle hangs under the navigation service and not under the walker, so it does not
        // travel along with it.
        Assert.Same(Navigation.Instance.ObstaclesTransform, obstacle.Transform.Parent);
        Assert.True(obstacle.Enabled);

        walker.MoveTo(LevelFixture.West + new Vector3(3f, 0f, 0f), usesPathfinding: false);
        LevelFixture.Frames(5);
        Assert.False(obstacle.Enabled);

        // Three units at 5 units per second take about 36 frames; the rest leaves time to stop and
        // start cutting again.
        LevelFixture.Frames(90);
        Assert.True(obstacle.Enabled);
        Assert.True(Vector3Utils.DistanceXZ(obstacle.Transform.Position, walker.Position) < 0.01f);
    }

    [Fact]
    public void A_warp_places_the_walker_at_the_next_physics_step()
    {
        LevelFixture.AddData();
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West);
        var goal = LevelFixture.East + new Vector3(0f, 0.4f, 0f);

        walker.WarpTo(goal, Rotations.AngleAxis(90f, Vector3.UnitY), samplePosition: true);
        // The call only records the warp; the position must not change until the world is stepped.
        Assert.Equal(LevelFixture.West, walker.Position);
        World.Frame(0.02f);

        Assert.True(Vector3Utils.DistanceXZ(walker.Position, LevelFixture.East) < 0.3f);
        Assert.Equal(90f, Yaw(walker.Rotation), 0.5f);
    }
}
