/*
 * Tests the static navigation queries: sampling points, planning paths, area costs and masks,
 * settings, and the state kept from one query to the next. The constructor registers data for the
 * standard level; a test that needs other ground resets the world, changes the level and builds
 * again, because areas and ignored parts are read when data is built. Obstacles and links are
 * different: they act on data already registered and show after a World.Frame. Two corners mean a
 * straight line, so many checks come down to the corner count.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

[Collection("World")]
public sealed class NavMeshQueryTests : FreshStateTest<EngineState>
{
    public NavMeshQueryTests()
    {
        NavFixture.Build();
        NavFixture.AddData();
    }

    /// <summary>
    /// Columns after the name are the query point, the search distance, whether a hit is expected
    /// and where. From z = 3 the strip's walkable edge at 0.75 is 2.25 away, within 3 but not
    /// within 1.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Samples => new()
    {
        { "on an island", new Vector3(-10f, 0.5f, 1f), 1f, true, new Vector3(-10f, 0f, 1f) },
        { "above the strip", new Vector3(0f, 3f, 0f), 5f, true, new Vector3(0f, 0f, 0f) },
        { "beside the strip, in reach", new Vector3(0f, 0f, 3f), 3f, true, new Vector3(0f, 0f, 0.75f) },
        { "beside the strip, out of reach", new Vector3(0f, 0f, 3f), 1f, false, default },
        { "far out at sea", new Vector3(40f, 0f, -30f), 20f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_walkable_point_or_reports_an_infinite_miss(string name, Vector3 query, float distance, bool found, Vector3 expected)
    {
        Assert.NotNull(name);
        var hit = NavMesh.SamplePosition(query, out var sample, distance, NavFixture.Small);

        Assert.Equal(found, hit);
        Assert.Equal(found, sample.Hit);
        if (found)
        {
            Assert.True(Vector3.Distance(expected, sample.Position) < 0.01f, "found " + sample.Position);
            Assert.Equal(Vector3.Distance(query, sample.Position), sample.Distance, 4);
            Assert.Equal(1 << NavMesh.GetAreaFromName("Ground"), sample.Mask);
            Assert.True(sample.Normal.Y > 0.99f);
        }
        else
        {
            // A miss must not look like a hit at the origin, so position and distance are all
            // infinite.
            Assert.True(float.IsPositiveInfinity(sample.Position.X) && float.IsPositiveInfinity(sample.Position.Y) && float.IsPositiveInfinity(sample.Position.Z));
            Assert.True(float.IsPositiveInfinity(sample.Distance));
        }
    }

    [Fact]
    public void A_path_across_the_strip_is_complete_and_its_corners_lie_on_the_ground()
    {
        var path = new NavMeshPath();
        var from = new Vector3(-12f, 0f, 3f);
        var to = new Vector3(7f, 0f, -3f);

        Assert.True(NavMesh.CalculatePath(from, to, NavFixture.Small, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = new Vector3[16];
        // The buffer is longer than the path and its tail stays zero. Hence Take(count) below: an
        // unused (0, 0, 0) would count as a corner on the strip and satisfy the last check by
        // itself.
        var count = path.GetCornersNonAlloc(corners);
        Assert.InRange(count, 3, 8);
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[count - 1]);
        for (var i = 0; i < count; i++)
        {
            Assert.True(NavFixture.OnMesh(corners[i]), "corner " + corners[i]);
        }

        // the strip is the only way: some corner lies on it, within the eroded width
        Assert.Contains(corners.Take(count), c => MathF.Abs(c.X) < 5.3f && MathF.Abs(c.Z) <= 0.71f);
    }

    [Fact]
    public void A_path_bends_around_the_block()
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(7f, 0f, 0f), new Vector3(13f, 0f, 0f), NavFixture.Small, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = path.GetCorners();
        Assert.True(corners.Length >= 4, "corners " + string.Join(" ", corners));
        Assert.Contains(corners, c => MathF.Abs(c.Z) >= 2.2f);

        // every leg stays on walkable ground
        for (var i = 1; i < corners.Length; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                // Points along the leg are tested as well, since two corners on good ground can
                // have the block between them.
                var point = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(NavFixture.OnMesh(point), "leg " + i + " leaves the ground at " + point);
            }
        }
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var path = new NavMeshPath();
        var goal = new Vector3(0f, 0f, 20f);

        // The call succeeds although the goal is out of reach; the status tells the two cases
        // apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), goal, NavFixture.Small, path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var corners = path.GetCorners();
        var end = corners[^1];
        Assert.True(NavFixture.OnMesh(end));
        // Both islands have an inner corner about equally near to (0, 0, 20), so the sign of x is
        // left open.
        Assert.InRange(end.Z, 4f, 5f);
        Assert.InRange(MathF.Abs(end.X), 5f, 6f);
    }

    [Fact]
    public void A_start_off_the_data_gives_no_path()
    {
        var path = new NavMeshPath();

        // A start without ground, unlike an unreachable goal, makes the call itself fail and
        // leaves no corners.
        Assert.False(NavMesh.CalculatePath(new Vector3(0f, 0f, 10f), new Vector3(-10f, 0f, 0f), NavFixture.Small, path));

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Leaving_an_area_out_of_the_mask_cuts_the_way_over_it()
    {
        World.Reset();
        NavFixture.Build();
        // The area has to be set before AddData, which stores it in the cells.
        NavFixture.Strip.AddComponent<NavMeshArea>().AreaName = "GroundSlow";
        NavFixture.AddData();
        var slow = 1 << NavMesh.GetAreaFromName("GroundSlow");
        var path = new NavMeshPath();

        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out var hit, 1f, NavFixture.Small));
        Assert.Equal(slow, hit.Mask);
        // The mask ~slow allows all areas but this one. The ground is still in the data, yet the
        // strip cannot be crossed, so the path ends before it.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 3f), new NavMeshQueryFilter(0, ~slow), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 3f), NavFixture.Small, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Each_agent_kind_gets_its_own_data_and_wider_agents_keep_farther_from_edges()
    {
        World.Reset();
        NavFixture.Build();
        var data = NavMeshDataBuilder.Build(NavFixture.Level.Transform, Physics.AllLayers, NavFixture.Area, -10f);

        Assert.Equal([0, 1, 2], data.Select(d => d.AgentTypeId));
        Assert.True(data[0].NodeCount > data[1].NodeCount && data[1].NodeCount > data[2].NodeCount);

        NavMesh.AddData(data[2]);
        // The wider clearance uses up the strip from both sides, while the middle of an island
        // stays walkable.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f, new NavMeshQueryFilter(2, NavMesh.AllAreas)), "the strip is too narrow for the large kind");
        Assert.True(NavMesh.SamplePosition(new Vector3(-10f, 0f, 0f), out _, 0.5f, new NavMeshQueryFilter(2, NavMesh.AllAreas)));
    }

    [Fact]
    public void Ignored_subtrees_and_ground_below_the_minimum_altitude_are_left_out()
    {
        World.Reset();
        NavFixture.Build();
        NavFixture.Level.FindDescendant("EastIsland")!.AddComponent<NavMeshIgnore>();
        var data = NavMeshDataBuilder.Build(NavFixture.Level.Transform, Physics.AllLayers, NavFixture.Area, -10f);
        NavMesh.AddData(data[0]);
        Assert.False(NavMesh.SamplePosition(new Vector3(12f, 0f, 3f), out _, 0.5f, NavFixture.Small));

        // Data sets add up. Without clearing, the first one would still supply the ground at
        // height 0 and hide the effect of the new minimum.
        NavMesh.RemoveAllData();
        NavMesh.AddData(NavMeshDataBuilder.Build(NavFixture.Level.Transform, Physics.AllLayers, NavFixture.Area, 0.5f)[0]);
        Assert.False(NavMesh.SamplePosition(new Vector3(-8f, 0f, 3f), out _, 0.5f, NavFixture.Small), "ground at 0 is below 0.5");
        Assert.True(NavMesh.SamplePosition(new Vector3(-12f, 1f, -3f), out var hit, 0.5f, NavFixture.Small), "the platform at 1 stays");
        Assert.Equal(1f, hit.Position.Y, 3);
    }

    [Fact]
    public void Settings_are_checked_before_they_apply()
    {
        var settings = NavMesh.Settings;
        settings.Areas.Add(new NavMeshAreaSettings { Name = "Ground", Index = 5, Cost = 1f });
        var error = Assert.Throws<ArgumentException>(() => NavMesh.LoadSettings(settings));
        Assert.Contains("'Ground'", error.Message, StringComparison.Ordinal);

        // Reading Settings again drops the duplicate entry, which was added to a copy; the load at
        // the end would be refused with it.
        settings = NavMesh.Settings;
        settings.Areas[1].Cost = 0.5f;
        Assert.Throws<ArgumentException>(() => NavMesh.LoadSettings(settings));
        Assert.Equal(3f, NavMesh.GetAreaCost(NavMesh.GetAreaFromName("GroundSlow")));

        settings.Areas[1].Cost = 5f;
        NavMesh.LoadSettings(settings);
        Assert.Equal(5f, NavMesh.GetAreaCost(1));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Lava"));
    }

    [Fact]
    public void A_query_filter_copy_has_its_own_costs()
    {
        var filter = new NavMeshQueryFilter(0, NavMesh.AllAreas);
        var copy = filter;
        // Area 1 has a configured cost of 3, which a filter reports until it gets its own. Several
        // tests assign a filter and change the copy, so costs shared between copies would spoil
        // them.
        copy.SetAreaCost(1, 9f);

        Assert.Equal(3f, filter.GetAreaCost(1));
        Assert.Equal(9f, copy.GetAreaCost(1));
    }

    /// <summary>
    /// An own cost of 0 means the filter sets none, and a set one wins over the configured cost.
    /// The line from x = -8 to 8 has 4 of its 16 units on the patch: at cost 5 it comes to 12 + 20
    /// = 32, against about 16.6 for the way around, while at cost 1 it is 16 and wins.
    /// </summary>
    public static TheoryData<string, float, float, bool> CostChoices => new()
    {
        { "configured dear", 5f, 0f, false },
        { "configured cheap", 1f, 0f, true },
        { "the filter's cheap over a dear configured cost", 5f, 1f, true },
        { "the filter's dear over a cheap configured cost", 1f, 9f, false },
    };

    [Theory]
    [MemberData(nameof(CostChoices))]
    public void A_path_goes_over_a_patch_only_where_its_cost_makes_the_line_cheapest(string name, float configured, float own, bool straight)
    {
        var slow = BuildPatchField();
        // The patch is a separate area in the data, but its cost is looked up at query time, so it
        // can change after the build.
        NavMesh.SetAreaCost(slow, configured);
        var filter = NavFixture.Small;
        if (own > 0f)
        {
            filter.SetAreaCost(slow, own);
        }

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0.5f, -30f), new Vector3(8f, 0.5f, -30f), filter, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var data = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0).Data;
        var searchedOverPatch = false;
        // LastCells describes the latest path query and indexes the data of the mesh it ran on, so
        // it is read before further queries are made.
        foreach (var cell in NavMeshQuery.LastCells)
        {
            searchedOverPatch |= data.Areas[cell] == slow;
        }

        // the line needs no search; a search keeps off the patch when it is dear, and so do the corners drawn from it
        Assert.True(straight ? path.CornerCount == 2 : !searchedOverPatch && NavMeshQuery.LastCells.Length > 0, name);
        for (var i = 1; i < path.CornerCount && !straight; i++)
        {
            var from = path.Corner(i - 1);
            var to = path.Corner(i);
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var point = Vector3.Lerp(from, to, t);
                NavMeshQuery.FindNearest(point, 0.5f, 0, NavMesh.AllAreas, out _, out var node, out _);
                Assert.True(data.Areas[node] != slow, name + ": leg " + i + " from " + from + " to " + to + " crosses the patch at " + point);
            }
        }
    }

    [Fact]
    public void Queries_in_a_row_each_price_the_ground_by_their_own_filter()
    {
        // the cost table is kept from one query to the next: every change of a filter's costs must still be seen
        var slow = BuildPatchField();
        // Picks an area that is not the patch's, to show that an own cost elsewhere leaves the
        // patch's price alone.
        var other = slow == 2 ? 3 : 2;
        NavMesh.SetAreaCost(slow, 5f);
        var configured = NavFixture.Small;
        var cheap = NavFixture.Small;
        cheap.SetAreaCost(slow, 1f);
        // Assigning copies the filter, so cheap keeps its cost of 1 while dear gets 9.
        var dear = cheap;
        dear.SetAreaCost(slow, 9f);
        var cheapElsewhere = NavFixture.Small;
        cheapElsewhere.SetAreaCost(other, 1f);
        var cheapBoth = cheapElsewhere;
        cheapBoth.SetAreaCost(slow, 1f);
        var path = new NavMeshPath();
        // The order matters. Neighbouring steps differ in a cost value on the same area, in
        // whether a filter has own costs, or in which areas they cover, so a table kept too long
        // would show as a wrong corner count.
        var steps = new (string Name, NavMeshQueryFilter Filter, bool Straight)[]
        {
            ("configured", configured, false),
            ("own cheap", cheap, true),
            ("the same area made dear", dear, false),
            ("own cheap again", cheap, true),
            ("configured again", configured, false),
            ("cheap on another area only", cheapElsewhere, false),
            ("cheap on both", cheapBoth, true),
            ("the same area made dear", dear, false),
        };

        foreach (var (name, filter, straight) in steps)
        {
            Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0.5f, -30f), new Vector3(8f, 0.5f, -30f), filter, path), name);
            Assert.True(straight == (path.CornerCount == 2), name + ": " + path.CornerCount + " corners");
        }

        // The configured cost changes while the filter stays the same, and the kept table has to
        // notice that as well.
        NavMesh.SetAreaCost(slow, 1f);
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0.5f, -30f), new Vector3(8f, 0.5f, -30f), configured, path));
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Queries_in_a_row_follow_the_live_data_as_it_is_swapped_removed_and_added()
    {
        // the data a query reads is kept from one query to the next: every change of the live data must still be seen
        World.Reset();
        NavFixture.Build();
        var rock = NavFixture.Box("Rock", new Vector3(-10f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        var rocky = NavMeshDataBuilder.Build(NavFixture.Level.Transform, Physics.AllLayers, NavFixture.Area, -10f).First(d => d.AgentTypeId == 0);
        // Moving the rock and building again gives a second set for the same level, this time with
        // a clear line from x = -13 to -7.
        rock.Transform.Position = new Vector3(-10f, 0.5f, 30f);
        var clear = NavMeshDataBuilder.Build(NavFixture.Level.Transform, Physics.AllLayers, NavFixture.Area, -10f).First(d => d.AgentTypeId == 0);
        var from = new Vector3(-13f, 0f, 0f);
        var to = new Vector3(-7f, 0f, 0f);
        var path = new NavMeshPath();
        bool Straight() => NavMesh.CalculatePath(from, to, NavFixture.Small, path) && path.Status == NavMeshPathStatus.Complete && path.CornerCount == 2;

        var live = NavMesh.AddData(rocky);
        Assert.False(Straight(), "around the rock");
        // SwapData returns the handle of the new data, which the next swap or removal needs.
        live = NavMesh.SwapData(live, clear);
        Assert.True(Straight(), "the rock swapped away");
        live = NavMesh.SwapData(live, rocky);
        Assert.False(Straight(), "the rock swapped back");
        NavMesh.RemoveData(live);
        Assert.False(NavMesh.CalculatePath(from, to, NavFixture.Small, path), "no data left");
        live = NavMesh.AddData(clear);
        Assert.True(Straight(), "the clear data added");

        // a second set of the same kind leaves the choice to the nearest ground; the path still stands
        var second = NavMesh.AddData(rocky);
        Assert.True(NavMesh.CalculatePath(from, to, NavFixture.Small, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        NavMesh.RemoveData(live);
        Assert.False(Straight(), "only the rocky data left");
        NavMesh.RemoveData(second);
    }

    /// <summary>
    /// 0.25, 0.5 and 2 are powers of two with an exact inverse in floating point; 0.3, 0.1 and 1.5
    /// have none, so multiplying by a rounded inverse could land in the neighbouring column.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    [InlineData(1.5f)]
    public void The_quick_column_of_a_ground_point_is_the_one_the_data_works_out(float cell)
    {
        // on and beside every cell edge, and at fractions between them, across a grid of 400 columns
        for (var i = -200; i <= 200; i++)
        {
            var edge = i * cell;
            // For a cell of 0.5 and i = 3 the edge is 1.5, which belongs to column 3, as do the
            // next float above it and 1.685. The next float below and 1.0005 belong to column 2.
            foreach (var offset in new[] { edge, MathF.BitDecrement(edge), MathF.BitIncrement(edge), edge + (cell * 0.37f), edge - (cell * 0.999f) })
            {
                Assert.Equal((int)MathF.Floor(offset / cell), NavMeshQuery.Column(offset, cell, NavMeshQuery.ExactInverse(cell)));
            }
        }
    }

    /// <summary>
    /// A negative cost means no link. The way around the rock is between 4.25 and 4.6 long, against
    /// 0.5 plus about 0.7 of walking to and from the cheap link; at 40 the link cannot compete.
    /// </summary>
    public static TheoryData<string, float, bool> RocksInTheWay => new()
    {
        { "a rock alone", -1f, false },
        { "a rock beside a cheap link past it", 0.5f, true },
        { "a rock beside a dear link past it", 40f, false },
    };

    [Theory]
    [MemberData(nameof(RocksInTheWay))]
    public void A_rock_in_the_way_is_passed_at_its_corner_unless_a_link_is_cheaper(string name, float linkCost, bool crossesLink)
    {
        FieldWithRock();
        if (linkCost >= 0f)
        {
            ReferenceSearch.Link(new Vector3(-2.6f, 0f, -29.8f), new Vector3(0.8f, 0f, -28.7f), biDirectional: true, linkCost);
        }

        World.Frame(1f / 60f);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, -30f), new Vector3(1f, 0f, -28.6f), NavFixture.Small, path), name);

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var linked = false;
        var length = 0f;
        for (var i = 1; i < path.CornerCount; i++)
        {
            var from = path.Corner(i - 1);
            var to = path.Corner(i);
            // A link leg passes over the rock, so it counts neither for the sight check nor for
            // the length.
            if (path.LinkAfter(i - 1) is not null)
            {
                linked = true;
                continue;
            }

            length += Vector3.Distance(from, to);
            NavMeshQuery.FindNearest(from, 0.5f, 0, NavMesh.AllAreas, out _, out var a, out _);
            NavMeshQuery.FindNearest(to, 0.5f, 0, NavMesh.AllAreas, out _, out var b, out _);
            Assert.True(NavMeshQuery.Visible(mesh, a, from, b, to, NavMesh.AllAreas), name + ": leg " + i + " from " + from + " to " + to + " crosses the rock");
        }

        Assert.True(crossesLink == linked, name + ": " + path.CornerCount + " corners, link crossed " + linked);
        // Start and goal are 4.24 apart in a straight line, so a length above 4.25 means a real
        // bend, and 4.6 rules out a wide detour.
        if (!crossesLink)
        {
            // past the rock's corner, about as short as going round it can be
            Assert.True(path.CornerCount == 3 && length is > 4.25f and < 4.6f, name + ": " + length + " long over " + path.CornerCount + " corners");
        }
    }

    [Fact]
    public void A_line_found_blocked_in_one_query_is_not_taken_as_blocked_in_the_next()
    {
        var obstacle = FieldWithRock();
        World.Frame(1f / 60f);
        // At x = 0 this line passes z = -29.85, well inside the rock, which reaches from -31 to
        // -29.
        var from = new Vector3(-3f, 0f, -30.3f);
        var to = new Vector3(3f, 0f, -29.4f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavFixture.Small, path));
        // The test says something only if the first query really met the blocked line.
        Assert.True(path.CornerCount > 2, "the rock bends the first path: " + path.CornerCount + " corners");

        // the rock goes; a far link priced below the line keeps the next query from testing the line
        // before its search, so only the corner pulling walks it again
        obstacle.Carving = false;
        ReferenceSearch.Link(new Vector3(-8f, 0f, -35f), new Vector3(-8f, 0f, -25f), biDirectional: true, cost: 0.5f);
        World.Frame(1f / 60f);
        Assert.True(NavMesh.CalculatePath(from, to, NavFixture.Small, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // A blocked mark left from the first query would keep a bend in the path.
        Assert.True(path.CornerCount == 2, "with the rock gone the line is the path: " + path.CornerCount + " corners");
    }

    /// <summary>A field with a carving 2-unit box rock in its middle, at z = -30.</summary>
    private static NavMeshObstacle FieldWithRock()
    {
        // The caller has to run a frame before the rock is carved; here it is just set up.
        World.Reset();
        NavFixture.Build();
        NavFixture.Box("Field", new Vector3(0f, -0.5f, -30f), new Vector3(20f, 1f, 12f));
        NavFixture.AddData();
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0f, 1f, -30f);
        var obstacle = rock.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Size = new Vector3(2f, 2f, 2f);
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        return obstacle;
    }

    /// <summary>A field south of the islands with a patch of dearer ground on the line across it; its area.</summary>
    private static int BuildPatchField()
    {
        World.Reset();
        NavFixture.Build();
        NavFixture.Box("Field", new Vector3(0f, -0.5f, -30f), new Vector3(20f, 1f, 12f));
        // The patch's top is at 0.02 against the field's 0, so it is the patch that is found as
        // the ground there. The component must be added before AddData.
        NavFixture.Box("Patch", new Vector3(0f, -0.48f, -30f), new Vector3(4f, 1f, 4f)).AddComponent<NavMeshArea>().AreaName = "GroundSlow";
        NavFixture.AddData();
        return NavMesh.GetAreaFromName("GroundSlow");
    }
}
