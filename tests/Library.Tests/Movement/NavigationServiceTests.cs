/*
 * Checks the Navigation service from building to querying. Build turns colliders under a root into
 * one data set per agent size, NavMesh.AddData makes a set available, and SamplePosition and
 * CalculatePath then query it; RequestCalculation puts a navigator in a queue that is served as
 * frames run. The constructor only lays out the level, so a test can add or mark objects first and
 * must call AddData afterwards. A few tests cover the pit, the random area and the size checks,
 * which need no mesh.
 */
using System.Numerics;

namespace Library.Tests.Movement;

[Collection("World")]
public sealed class NavigationServiceTests : FreshStateTest<LibraryState>
{
    public NavigationServiceTests()
    {
        LevelFixture.Build();
    }

    [Fact]
    public void The_service_creates_itself_with_its_two_parents()
    {
        // Reading Instance is enough to create the service; the test sets up nothing for it.
        var navigation = Navigation.Instance;

        Assert.Equal("(NAVIGATION)", navigation.SceneObject.Name);
        Assert.Equal("[Targets]", navigation.TargetsTransform.Name);
        Assert.Equal("[Obstacles]", navigation.ObstaclesTransform.Name);
        Assert.Same(navigation.Transform, navigation.TargetsTransform.Parent);
        Assert.Equal(0.5f, navigation.GetAgentRadius(NavigatorSize.Medium));
        Assert.Equal(2, navigation.GetAgentTypeID(NavigatorSize.Large));
    }

    [Fact]
    public void Samples_find_the_mesh_near_a_point_and_give_the_point_back_far_from_it()
    {
        LevelFixture.AddData();
        var navigation = Navigation.Instance;

        // The point is 0.6 above the west island, whose top is at 0, so the sample has to come
        // down onto it. X may shift a little, as the nearest mesh point need not be straight
        // below.
        var onMesh = navigation.SamplePosition(new Vector3(-10f, 0.6f, 1f), NavigatorSize.Small, false, 20f);
        Assert.Equal(0f, onMesh.Y, 0.05f);
        Assert.Equal(-10f, onMesh.X, 0.2f);

        // The nearest ground ends at z -5, about 55 units away and well outside the search
        // distance of 20.
        var far = new Vector3(0f, 0f, -60f);
        Assert.Equal(far, navigation.SamplePosition(far, NavigatorSize.Small, false, 20f));
        // For a flying agent the fallback is the point raised by FlightAltitude, not the bare
        // point.
        Assert.Equal(far + new Vector3(0f, Navigation.FlightAltitude, 0f), navigation.SamplePosition(far, NavigatorSize.Small, true, 20f));
        Assert.False(navigation.SamplePosition(far, out var miss, NavigatorSize.Small, false, 20f));
        // The overload with an out hit has no fallback: it returns false and marks the position as
        // infinite, so callers must check the result first.
        Assert.True(float.IsPositiveInfinity(miss.Position.X));
    }

    [Fact]
    public void A_disabled_service_gives_the_point_sample_back_unchanged_while_the_hit_sample_still_queries()
    {
        LevelFixture.AddData();
        var navigation = Navigation.Instance;
        navigation.Enabled = false;
        var point = new Vector3(-10f, 0.6f, 1f);

        // Flight is asked for, yet no altitude is added: a disabled service returns the input
        // before doing anything with it.
        Assert.Equal(point, navigation.SamplePosition(point, NavigatorSize.Small, true, 20f));
        // The size 3 is invalid and throws while the service is enabled; here the early return
        // comes before that check.
        Assert.Equal(point, navigation.SamplePosition(point, (NavigatorSize)3, false, 20f));
        Assert.True(navigation.SamplePosition(point, out var hit, NavigatorSize.Small, false, 20f));
        Assert.Equal(0f, hit.Position.Y, 0.05f);
    }

    [Fact]
    public void A_size_outside_the_three_is_refused_by_name()
    {
        var navigation = Navigation.Instance;
        // The valid sizes are 0 to 2. The parameter name is part of the check, so renaming the
        // parameter fails the test.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => navigation.GetQueryFilter((NavigatorSize)3, false));
        Assert.Equal("agentRadiusType", error.ParamName);
        Assert.Equal((NavigatorSize)3, error.ActualValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => navigation.SamplePosition(Vector3.Zero, (NavigatorSize)3, false, 20f));
    }

    /// <summary>
    /// Cases give a name, the start, the goal, the expected return value and the status. A partial
    /// path still counts as found; of these statuses only Invalid goes with false.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, NavMeshPathStatus> Paths => new()
    {
        { "across the strip", LevelFixture.West, LevelFixture.East, true, NavMeshPathStatus.Complete },
        { "to the island no ground reaches", LevelFixture.West, LevelFixture.North, true, NavMeshPathStatus.Partial },
        { "from off the mesh", new Vector3(0f, 0f, -60f), LevelFixture.East, false, NavMeshPathStatus.Invalid },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Paths_through_the_service_report_their_status(string name, Vector3 from, Vector3 to, bool found, NavMeshPathStatus status)
    {
        LevelFixture.AddData();
        var path = new NavMeshPath();

        // The comparison sits inside Assert.True so that the case name can serve as the failure
        // message.
        Assert.True(found == Navigation.Instance.CalculatePath(from, to, path, NavigatorSize.Small, false), name);
        Assert.Equal(status, path.Status);
        // Without a start on the mesh there is no path whose corners could be checked.
        if (status == NavMeshPathStatus.Invalid)
        {
            return;
        }

        var corners = path.GetCorners();
        Assert.True(corners.Length >= 2, name);
        Assert.True(Vector3Utils.DistanceXZ(corners[0], from) < 0.5f, name);
        var end = corners[^1];
        if (status == NavMeshPathStatus.Complete)
        {
            Assert.True(Vector3Utils.DistanceXZ(end, to) < 0.5f, name);

            // the way to the east island crosses the strip
            Assert.Contains(corners, c => MathF.Abs(c.Z) <= 1f && MathF.Abs(c.X) <= 5.5f);
        }
        else
        {
            // The closest reachable ground to the north point is an island corner such as (5, 0,
            // 5), about 15.8 units away, so a partial path must end far from the goal.
            Assert.True(Vector3Utils.DistanceXZ(end, to) > 5f, name);
        }
    }

    [Fact]
    public void Flight_queries_see_only_flight_ground_and_a_navigator_path_uses_its_position()
    {
        LevelFixture.AddData();
        var navigation = Navigation.Instance;
        var path = new NavMeshPath();

        // every build gives "Ground": nothing here flies
        Assert.False(navigation.CalculatePath(LevelFixture.West, LevelFixture.East, path, NavigatorSize.Small, true));

        var unit = new SceneObject("Unit");
        // The overload that takes a navigator has no start argument; the path begins where the
        // unit stands.
        unit.Transform.Position = LevelFixture.West;
        var navigator = unit.AddComponent<RecordingNavigator>();
        navigator.SlowCost = 0.5f;
        var shared = navigation.CalculatePath(navigator, LevelFixture.East);
        Assert.Equal(NavMeshPathStatus.Complete, shared.Status);
        // A second call for the same navigator returns the same path object, so a result has to be
        // read before the next call overwrites it.
        Assert.Same(shared, navigation.CalculatePath(navigator, LevelFixture.West));
    }

    [Fact]
    public void Builds_leave_out_obstacles_ignored_objects_and_pit_grounds()
    {
        // Both marks are put on before AddData, since the build decides what to leave out.
        var ignored = LevelFixture.Level.FindDescendant("NorthIsland")!;
        ignored.AddComponent<NavigationNavMeshIgnore>();
        LevelFixture.Level.FindDescendant("Obstacle")!.AddComponent<NavMeshObstacle>();
        LevelFixture.AddData();
        var navigation = Navigation.Instance;

        // Other ground is more than 15 units from this point, so a miss within 2 units shows that
        // the island itself is absent.
        Assert.False(navigation.SamplePosition(LevelFixture.North, out _, NavigatorSize.Small, false, 2f));

        // the obstacle's top is no ground, the island under it is
        Assert.True(navigation.SamplePosition(new Vector3(10f, 0f, 0f), out var hit, NavigatorSize.Small, false, 0.5f));
        // The block's top is at y 2, beyond the search distance of 0.5, so a height near 0 can
        // only be the island's surface.
        Assert.Equal(0f, hit.Position.Y, 0.05f);
    }

    [Fact]
    public void A_background_build_gives_per_altitude_what_a_build_at_that_altitude_gives()
    {
        // The plateau's top is at y 1 on an island whose top is at 0, so a minimum altitude of 0.5
        // keeps the plateau and drops the island around it.
        LevelFixture.Box("Plateau", new Vector3(-10f, 0.5f, -3f), new Vector3(3f, 1f, 3f));
        var navigation = Navigation.Instance;

        // The job takes several altitudes in one call. Two direct builds run before Complete
        // collects its result, and they must not disturb it.
        var job = navigation.BuildInBackground(LevelFixture.Level.Transform, Physics.AllLayers, null, -10f, 0.5f);
        var low = navigation.Build(LevelFixture.Level.Transform, Physics.AllLayers, null, -10f);
        var high = navigation.Build(LevelFixture.Level.Transform, Physics.AllLayers, null, 0.5f);
        var built = job.Complete();

        // The outer order follows the altitudes passed in and the inner one the agent sizes, so
        // built[1][0] is the first size at altitude 0.5.
        Assert.Equal([low.Select(d => d.NodeCount), high.Select(d => d.NodeCount)], built.Select(sets => sets.Select(d => d.NodeCount)));
        Assert.Equal(high[0].Bounds, built[1][0].Bounds);
        // Guards against a job that ignores the altitude and returns the same sets twice.
        Assert.True(built[1][0].NodeCount < built[0][0].NodeCount);
    }

    [Fact]
    public void A_pit_sizes_its_ground_box_from_its_scale()
    {
        var pit = new SceneObject("Pit");
        // The pit is kept inactive until its scale and ground transform are set, because it sizes
        // the box when it is activated.
        pit.SetActive(false);
        pit.Transform.LocalScale = new Vector3(4f, 1f, 2f);
        var ground = new SceneObject("PitGround");
        ground.Transform.SetParent(pit.Transform);
        var box = ground.AddComponent<BoxCollider>();
        var component = pit.AddComponent<NavigationNavMeshPit>();
        typeof(NavigationNavMeshPit).GetField("_groundTransform", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(component, ground.Transform);
        pit.SetActive(true);

        // Sizes are local, so half a unit of world width is divided by the scale: 1 + 0.5/4 =
        // 1.125 on X and 1 + 0.5/2 = 1.25 on Z. Y stays at 1.
        Assert.Equal(new Vector3(1.125f, 1f, 1.25f), box.Size);
    }

    [Fact]
    public void The_build_box_holds_the_origin_leaves_room_above_and_stops_at_the_minimum_altitude()
    {
        var high = new SceneObject("High");
        // The tower gets its own root, so the level's geometry does not enter the bounds. It spans
        // y 11.5 to 12.5.
        LevelFixture.Box("Tower", new Vector3(30f, 12f, 0f), new Vector3(2f, 1f, 2f), high);
        var navigation = Navigation.Instance;

        navigation.Build(high.Transform, Physics.AllLayers, null, -10f);
        // The box reaches down to 0 although the tower starts at 11.5, because the origin is
        // included; the minimum altitude of -10 does not pull it lower.
        Assert.Equal(0f, navigation.BuildBounds.Min.Y, 1e-4f);
        // The tower's top at 12.5 plus 15 units of room above it.
        Assert.Equal(12.5f + 15f, navigation.BuildBounds.Max.Y, 1e-4f);
        Assert.True(navigation.BuildBounds.Contains(Vector3.Zero));

        navigation.Build(high.Transform, Physics.AllLayers, null, 5f);
        // A minimum altitude above the origin wins, so the box now starts at 5 and no longer holds
        // the origin.
        Assert.Equal(5f, navigation.BuildBounds.Min.Y, 1e-4f);

        // a root with no collider still builds one set per agent kind
        Assert.Equal(3, navigation.Build(new SceneObject("Empty").Transform, Physics.AllLayers, null, 0f).Length);
    }

    [Fact]
    public void The_low_tide_build_walks_where_the_high_tide_build_does_not()
    {
        // The shoal's top is at -0.5 + 1.5 = 1, above the low altitude of 0.5 and below the high
        // one of 2.5.
        LevelFixture.Box("Shoal", new Vector3(0f, -0.5f, -10f), new Vector3(4f, 3f, 4f));
        var navigation = Navigation.Instance;
        var low = navigation.Build(LevelFixture.Level.Transform, Physics.AllLayers, null, 0.5f);
        var high = navigation.Build(LevelFixture.Level.Transform, Physics.AllLayers, null, 2.5f);
        var handles = low.Select(NavMesh.AddData).ToArray();
        var shoalTop = new Vector3(0f, 1f, -10f);

        Assert.True(navigation.SamplePosition(shoalTop, out _, NavigatorSize.Small, false, 0.2f));
        // The low sets must be taken out before the high ones go in, or they would still answer
        // the last query.
        foreach (var handle in handles)
        {
            handle.Remove();
        }

        foreach (var data in high)
        {
            NavMesh.AddData(data);
        }

        Assert.False(navigation.SamplePosition(shoalTop, out _, NavigatorSize.Small, false, 0.2f));
    }

    [Fact]
    public void A_navigator_destroyed_while_queued_is_skipped_and_the_rest_are_served()
    {
        LevelFixture.AddData();
        var first = CharacterNavigatorFixture.Walker("First", LevelFixture.West);
        var second = CharacterNavigatorFixture.Walker("Second", LevelFixture.West + new Vector3(0f, 0f, -2f));
        var served = 0;
        second.PathChanged += _ => served++;
        using var log = new LogCapture();
        var navigation = Navigation.Instance;

        first.MoveTo(LevelFixture.East, usesPathfinding: true);
        second.MoveTo(LevelFixture.East, usesPathfinding: true);
        // Both walkers are put in the queue explicitly, so the first is still waiting when its
        // object is destroyed.
        navigation.RequestCalculation(first);
        navigation.RequestCalculation(second);
        EngineObject.DestroyImmediate(first.SceneObject);
        LevelFixture.Frames(2);

        Assert.True(served >= 1);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
        // The destroyed walker's entry must be gone too, not left in the queue unserved.
        Assert.Equal(0, navigation.PendingRequestCount);
    }

    [Fact]
    public void A_navigator_asking_again_while_it_waits_keeps_one_place_in_the_queue()
    {
        LevelFixture.AddData();
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West);
        var served = 0;
        walker.PathChanged += _ => served++;
        var navigation = Navigation.Instance;
        walker.MoveTo(LevelFixture.East, usesPathfinding: true);
        // One frame serves the request made by the order itself; the counter is then reset so that
        // only the repeated requests count.
        LevelFixture.Frames(1);
        served = 0;

        for (var i = 0; i < 10; i++)
        {
            navigation.RequestCalculation(walker);
        }

        Assert.Equal(1, navigation.PendingRequestCount);
        LevelFixture.Frames(1);
        Assert.Equal(0, navigation.PendingRequestCount);
        // Ten requests lead to one delivered path, so repeats are merged and not worked off one by
        // one.
        Assert.Equal(1, served);
    }

    [Fact]
    public void An_area_draws_x_then_y_then_z_inside_the_box_where_its_object_stood_when_created()
    {
        var obj = new SceneObject("Area");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        var area = obj.AddComponent<NavigationArea>();
        area.BoundsSize = new Vector3(2f, 4f, 6f);
        obj.SetActive(true);
        // Moved after activation: the area must keep the centre it had then, or the draws would
        // fall around x -50.
        obj.Transform.Position = new Vector3(-50f, 0f, 0f);

        GlobalRandom.InitState(3);
        // C# evaluates the arguments from left to right, so this draws X, Y and Z in turn. The
        // ranges are half the box size either side of (10, 0, 0).
        var expected = new Vector3(GlobalRandom.Range(9f, 11f), GlobalRandom.Range(-2f, 2f), GlobalRandom.Range(-3f, 3f));
        // Seeding again replays the same numbers, so the results match only if the area draws in
        // the same order and from the same ranges.
        GlobalRandom.InitState(3);

        Assert.Equal(expected, area.GetRandomPositionInArea());
    }

    [Fact]
    public void A_request_whose_target_was_destroyed_is_dropped_and_the_walker_keeps_its_path()
    {
        LevelFixture.AddData();
        var walker = CharacterNavigatorFixture.Walker("Walker", LevelFixture.West);
        var flag = new SceneObject("Flag").Transform;
        flag.Position = LevelFixture.East;
        // The order takes a Transform and not a point, so that the target is an object the test
        // can destroy.
        walker.MoveTo(flag, usesPathfinding: true);
        LevelFixture.Frames(3);
        // Read after three frames, when the first path has been delivered; this is the path that
        // must survive.
        var corners = walker.PathCornerCount;
        var paths = 0;
        walker.PathChanged += _ => paths++;

        EngineObject.DestroyImmediate(flag.SceneObject);
        // Asks for a new plan directly, without running a frame; with the target gone, no path may
        // be delivered.
        walker.EvaluatePathfinding();

        Assert.Equal(0, paths);
        Assert.Equal(corners, walker.PathCornerCount);
    }
}
