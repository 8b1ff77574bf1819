/*
 * Tests the navigator that drives a NavMeshAgent: path-found and straight moves, turning, speed
 * readings, and what happens when the navigation data or the unit itself goes away. The
 * constructor builds the level, but navigation data exists only after a test calls
 * LevelFixture.AddData, so some tests run without any. Unit creates the agent and navigator, the
 * fixture advances frames, and InFrame starts an order inside a frame's update. Tests about
 * removal also capture the log, because a fault could appear there without breaking an assertion.
 */
using System.Numerics;

namespace Library.Tests.Movement;

[Collection("World")]
public sealed class AgentNavigatorTests : FreshStateTest<LibraryState>
{
    public AgentNavigatorTests()
    {
        LevelFixture.Build();
    }

    private static NavMeshAgentNavigator Unit(Vector3 position, float speed = 5f)
    {
        var obj = new SceneObject("Unit");
        // Held inactive so the agent's speed, acceleration and turning rate are set before the
        // navigator first wakes and reads them.
        obj.SetActive(false);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 40f;
        agent.AngularSpeed = 720f;
        var navigator = obj.AddComponent<NavMeshAgentNavigator>();
        obj.SetActive(true);
        return navigator;
    }

    /// <summary>Runs <paramref name="action"/> inside the next frame's update, so sequences it starts see that frame's time.</summary>
    private static void InFrame(Action action, float deltaTime = 1f / 60f)
    {
        // FrameAction clears its action before running it, so the order is given once. The runner
        // is destroyed right after the frame and cannot affect later ones.
        var runner = new SceneObject("Runner").AddComponent<FrameAction>();
        runner.Action = action;
        World.Frame(deltaTime);
        EngineObject.DestroyImmediate(runner.SceneObject);
    }

    [Fact]
    public void A_unit_walks_to_the_other_island_and_arrives_within_a_bounded_number_of_frames()
    {
        LevelFixture.AddData();
        var unit = Unit(LevelFixture.West);

        unit.MoveTo(LevelFixture.East, usesPathfinding: true);
        Assert.True(unit.IsMoving, "moving in the frame of the order, before any path exists");

        // about 25 units at 5 per second
        var frames = LevelFixture.FramesToArrive(unit.Transform, LevelFixture.East, 600);
        // Five seconds of travel would be 300 frames at 60 a second. The range leaves room for
        // speeding up, braking and the path's shape, but still catches a unit that jumps or
        // crawls.
        Assert.InRange(frames, 250, 480);
        // Arrival is judged from the position, so the unit gets some further frames to brake
        // before its speed and moving state are checked.
        LevelFixture.Frames(30);
        Assert.False(unit.IsMoving);
        Assert.Equal(NavMeshPathStatus.Complete, unit.PathStatus);
        Assert.True(unit.ActualSpeed < 0.1f, "speed " + unit.ActualSpeed);
    }

    [Fact]
    public void The_speed_reads_the_agent_first_and_the_multiplier_scales_only_the_agent()
    {
        var unit = Unit(LevelFixture.West, speed: 4f);
        Assert.Equal(4f, unit.MoveSpeed);

        // The agent receives 4 × 0.5 = 2, and ActualMoveSpeed reports the same, while MoveSpeed
        // keeps the unscaled 4. Reading the agent's speed back after scaling would apply the
        // multiplier twice.
        unit.MoveSpeedMultiplier = 0.5f;
        Assert.Equal(2f, unit.NavMeshAgent.Speed);
        Assert.Equal(4f, unit.MoveSpeed);
        Assert.Equal(2f, unit.ActualMoveSpeed);
    }

    [Fact]
    public void A_straight_move_that_fits_in_one_step_arrives_and_ends()
    {
        LevelFixture.AddData();
        var unit = Unit(LevelFixture.West);
        // One frame of a third of a second covers 2.4 / 3 = 0.8 units, exactly the distance to the
        // goal, so the move starts and ends in the same frame.
        unit.MoveSpeed = 2.4f;
        var goal = LevelFixture.West + new Vector3(0.8f, 0f, 0f);

        InFrame(() => unit.MoveTo(goal, usesPathfinding: false), deltaTime: 1f / 3f);

        Assert.Equal(goal, unit.Position);
        Assert.False(unit.IsMoving);
        Assert.False(unit.UsesPathfinding);
    }

    [Fact]
    public void Stop_leaves_a_straight_move_running_while_the_agent_is_switched_off()
    {
        LevelFixture.AddData();
        var unit = Unit(LevelFixture.West, speed: 1f);
        // Three units at speed 1 take about three seconds, so the move cannot finish by itself in
        // the ten frames below.
        var goal = LevelFixture.West + new Vector3(3f, 0f, 0f);
        InFrame(() => unit.MoveTo(goal, usesPathfinding: false));

        // Stop acts on the agent's path. A straight move does not use the agent, so it carries on.
        unit.Stop();
        LevelFixture.Frames(10);

        Assert.True(unit.IsMoving);
        Assert.True(unit.Position.X > LevelFixture.West.X + 0.1f);
    }

    [Fact]
    public void A_look_at_a_target_straight_above_ends_at_once_without_turning()
    {
        var unit = Unit(LevelFixture.West);
        var before = unit.Transform.Rotation;

        // Straight up leaves no horizontal direction to face, so the turn has to end without
        // touching the rotation.
        InFrame(() => unit.LookAt(LevelFixture.West + new Vector3(0f, 5f, 0f), autoStop: true));

        Assert.False(unit.IsTurning);
        Assert.Equal(before, unit.Transform.Rotation);
    }

    [Fact]
    public void Corners_are_read_only_where_the_path_has_them()
    {
        LevelFixture.AddData();
        var unit = Unit(LevelFixture.West);

        // no path at all: the navigator's own position, not a read past an empty list
        Assert.Equal(unit.Position, unit.GetCornerAtIndex(0));
        Assert.Equal(unit.Position, unit.NextMoveCorner);

        unit.MoveTo(LevelFixture.East, usesPathfinding: true);
        // The path is not there in the frame of the order, so its corners are read two frames
        // later.
        LevelFixture.Frames(2);
        var corners = new Vector3[32];
        var count = unit.NavMeshAgent.GetPathCornersNonAlloc(corners);
        Assert.True(count >= 2);
        // An index past the end gives the last corner. The next corner to walk to is index 1,
        // which is why at least two are required above.
        Assert.Equal(corners[count - 1], unit.GetCornerAtIndex(50));
        Assert.Equal(corners[1], unit.NextMoveCorner);
    }

    [Fact]
    public void Removing_the_data_under_a_standing_unit_drops_its_orders_without_a_fault_and_new_data_takes_it_again()
    {
        var handles = LevelFixture.AddData();
        var unit = Unit(LevelFixture.West);
        unit.MoveTo(LevelFixture.West + new Vector3(1f, 0f, 0f), usesPathfinding: true);
        // Time enough to finish the short walk, so the data is pulled from under a unit that
        // stands still.
        LevelFixture.Frames(60);
        using var log = new LogCapture();

        foreach (var handle in handles)
        {
            handle.Remove();
        }

        LevelFixture.Frames(2);
        // Orders given off the mesh must be dropped quietly: no movement, no path length and
        // nothing in the log.
        unit.Stop();
        unit.MoveTo(LevelFixture.East, usesPathfinding: true);
        LevelFixture.Frames(10);
        Assert.False(unit.NavMeshAgent.IsOnNavMesh);
        Assert.False(unit.IsMoving);
        Assert.Equal(0f, unit.PathLength);

        // The same unit must find its place on the new data without being recreated or re-enabled.
        LevelFixture.AddData();
        unit.MoveTo(LevelFixture.East, usesPathfinding: true);
        Assert.True(LevelFixture.FramesToArrive(unit.Transform, LevelFixture.East, 600) > 0);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void After_a_disable_and_enable_the_first_frame_measures_no_speed()
    {
        LevelFixture.AddData();
        var unit = Unit(LevelFixture.West);
        LevelFixture.Frames(2);
        Assert.Equal(0f, unit.ActualSpeed);

        unit.Enabled = false;
        // Moved three units while disabled. If the position from before were kept, the first frame
        // would read this jump as an enormous speed.
        unit.Transform.Position = LevelFixture.West + new Vector3(3f, 0f, 0f);
        unit.Enabled = true;
        LevelFixture.Frames(1);
        Assert.Equal(0f, unit.ActualSpeed);
    }

    [Fact]
    public void With_an_infinite_turn_speed_the_unit_faces_its_travel()
    {
        LevelFixture.AddData();
        var unit = Unit(LevelFixture.West);
        unit.TurnSpeed = float.PositiveInfinity;
        // With an unlimited turn speed the navigator sets the rotation itself, so the agent must
        // not turn the unit as well.
        Assert.False(unit.NavMeshAgent.UpdateRotation);

        unit.MoveTo(LevelFixture.West + new Vector3(0f, 0f, -5f), usesPathfinding: true);
        LevelFixture.Frames(20);

        // A dot product of 0.99 allows about 8 degrees between the unit's facing and its travel
        // along negative Z.
        Assert.True(Vector3.Dot(unit.Transform.Forward, -Vector3.UnitZ) > 0.99f, "forward " + unit.Transform.Forward);
    }

    [Fact]
    public void Units_put_away_or_destroyed_while_moving_leave_without_a_fault()
    {
        LevelFixture.AddData();
        using var log = new LogCapture();
        var pooled = Unit(LevelFixture.West);
        var killed = Unit(LevelFixture.West + new Vector3(0f, 0f, -2f));
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West + new Vector3(0f, 0f, 2f));
        // All three are under way when they go: one is deactivated as a pool would do, and two are
        // destroyed, one of them a character walker with a different navigator.
        foreach (var navigator in new Navigator[] { pooled, killed, walker })
        {
            navigator.MoveTo(LevelFixture.East, usesPathfinding: true);
        }

        LevelFixture.Frames(20);
        pooled.SceneObject.SetActive(false);
        EngineObject.Destroy(killed.SceneObject);
        EngineObject.Destroy(walker.SceneObject);
        LevelFixture.Frames(20);

        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
        Assert.False(pooled.IsMoving);
        Assert.Equal(0f, pooled.ActualSpeed);
        // Navigators may place obstacles under this shared parent; inactive ones are counted too,
        // so a leftover that was only switched off would be found.
        Assert.Empty(Navigation.Instance.ObstaclesTransform.SceneObject.GetComponentsInChildren<NavMeshObstacle>(includeInactive: true));

        // Deactivation must leave the unit fit for reuse: once active again, it takes a new order
        // and arrives.
        pooled.SceneObject.SetActive(true);
        pooled.MoveTo(LevelFixture.East, usesPathfinding: true);
        Assert.True(LevelFixture.FramesToArrive(pooled.Transform, LevelFixture.East, 600) > 0);
    }
}
