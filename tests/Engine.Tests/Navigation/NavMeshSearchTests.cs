/*
 * Tests path search and live connectivity on the fixture's level while obstacles carve it and
 * links bridge it. Each test places obstacles or links, runs a World.Frame so that they take
 * effect, then queries into the shared path object and reads status, corners and crossings from
 * it. Two references judge the results: a flood over unblocked neighbours for connectivity, and
 * ReferenceSearch.Cheapest for cost. The helpers at the end build rocks, walls and pens and price
 * a finished path.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The guided search against exhaustive references: live connectivity under carving equals a
/// flood of the carved grid, and with cheap links on the data a path costs at most the search's
/// bound over the cheapest (a heuristic that overestimates through a link would miss it).
/// </summary>
[Collection("World")]
public sealed class NavMeshSearchTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Each CalculatePath call refills this one object, and Crossings and PathCost read it, so they
    /// describe only the latest query. xUnit creates the class anew for each test case, so nothing
    /// carries over between cases.
    /// </summary>
    private readonly NavMeshPath _path = new();

    public NavMeshSearchTests()
    {
        NavFixture.Build();
        NavFixture.AddData();
    }

    [Theory]
    [InlineData(3, 21u)]
    [InlineData(12, 22u)]
    [InlineData(30, 23u)]
    public void Live_connectivity_equals_a_flood_of_the_carved_grid(int rocks, uint seed)
    {
        var state = seed;
        var obstacles = new List<NavMeshObstacle>();
        for (var i = 0; i < rocks; i++)
        {
            // Three draws place a rock at x -15 to 15 and z -5 to 5 with a radius of 0.3 to 1.8.
            // The same state then feeds the node picks, so adding a draw here changes the nodes
            // checked as well.
            obstacles.Add(Rock(new Vector3(-15f + (SeededNoise.Next(ref state) * 30f), 0f, -5f + (SeededNoise.Next(ref state) * 10f)), 0.3f + (SeededNoise.Next(ref state) * 1.5f)));
        }

        // carve, check; move half of the rocks away, check again (uncarving joins parts back)
        World.Frame(1f / 60f);
        AssertPartsMatchFlood(ref state);
        // Stepping by two from index 0 rounds the half up: of 3 rocks, numbers 0 and 2 move.
        for (var i = 0; i < obstacles.Count; i += 2)
        {
            obstacles[i].Transform.Position = new Vector3(40f, 1f, 40f);
        }

        World.Frame(1f / 60f);
        AssertPartsMatchFlood(ref state);
    }

    public static TheoryData<string, Vector3, NavMeshPathStatus, float> PennedGoals => new()
    {
        // the pen on the east island, around (10, 0, -3.5) between the block and the shore
        { "goal inside the pen", new Vector3(12.5f, 0f, -3.5f), NavMeshPathStatus.Partial, 2f },
        { "goal beside the pen", new Vector3(6f, 0f, 3f), NavMeshPathStatus.Complete, 0f },
    };

    [Theory]
    [MemberData(nameof(PennedGoals))]
    public void A_goal_carving_shuts_off_gives_a_partial_path_to_the_nearest_reachable_point(string name, Vector3 goal, NavMeshPathStatus status, float gap)
    {
        Assert.NotNull(name);
        // The pen is centred on the first row's goal, so that goal is enclosed while the second,
        // at (6, 3), stays outside the walls.
        Pen(new Vector3(12.5f, 0f, -3.5f));
        World.Frame(1f / 60f);

        // A partial path also counts as success here; only the status tells the two cases apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), goal, NavFixture.Small, _path));

        Assert.Equal(status, _path.Status);
        var end = _path.Corner(_path.CornerCount - 1);
        var missing = new Vector2(end.X - goal.X, end.Z - goal.Z).Length();
        // Measured on the ground plane, without height. A gap of 2 accepts 1 to 2.5, so the path
        // must end outside the pen yet close to it; a gap of 0 accepts 0 to 0.5.
        Assert.InRange(missing, gap * 0.5f, gap + 0.5f);
    }

    [Fact]
    public void A_link_into_a_pen_makes_its_inside_reachable()
    {
        Pen(new Vector3(12.5f, 0f, -3.5f));
        // The link starts 4.5 units west of the pen's centre, outside its walls, and lands on the
        // centre. Without it the goal is the penned one that yields a partial path above.
        ReferenceSearch.Link(new Vector3(8f, 0f, -3.5f), new Vector3(12.5f, 0f, -3.5f), biDirectional: true, cost: -1f);
        World.Frame(1f / 60f);

        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(12.5f, 0f, -3.2f), NavFixture.Small, _path);

        Assert.Equal(NavMeshPathStatus.Complete, _path.Status);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.5f, false)]
    [InlineData(-1f, true)]
    public void With_links_a_path_costs_at_most_the_search_bound_over_the_cheapest(float linkCost, bool biDirectional)
    {
        // a cheap jump across the water between the islands' far corners, and one onto the north island
        ReferenceSearch.Link(new Vector3(-14f, 0f, 4f), new Vector3(14f, 0f, 4f), biDirectional, linkCost);
        // The first points of both links lie on the side the queries come from, so a one-way pair
        // still leads from the west island to the east one and on to the north.
        ReferenceSearch.Link(new Vector3(14f, 0f, -4f), new Vector3(0f, 0f, 18f), biDirectional, linkCost);
        World.Frame(1f / 60f);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var state = 31u;
        for (var i = 0; i < 60; i++)
        {
            var from = new Vector3(-14f + (SeededNoise.Next(ref state) * 8f), 0f, -4f + (SeededNoise.Next(ref state) * 8f));
            // Even rounds aim at the east island and odd rounds at the north one, so both links
            // come into play.
            var to = i % 2 == 0 ? new Vector3(6f + (SeededNoise.Next(ref state) * 8f), 0f, -4f + (SeededNoise.Next(ref state) * 8f)) : new Vector3(-2f + (SeededNoise.Next(ref state) * 4f), 0f, 18f + (SeededNoise.Next(ref state) * 4f));
            NavMesh.CalculatePath(from, to, NavFixture.Small, _path);
            var cheapest = ReferenceSearch.Cheapest(mesh, Node(from), Node(to));
            // An infinite reference cost means no route exists, so the path must not claim to be
            // complete and there is no cost to compare.
            if (float.IsPositiveInfinity(cheapest))
            {
                Assert.NotEqual(NavMeshPathStatus.Complete, _path.Status);
                continue;
            }

            Assert.Equal(NavMeshPathStatus.Complete, _path.Status);
            // The bound has a proportional and a flat part: a cheapest cost of 10 allows 15.75,
            // while a cheapest of 0.5 allows 1.5, where the flat part matters more.
            Assert.True(PathCost() <= (cheapest * 1.5f) + 0.75f, "pair " + i + ": path " + PathCost() + " against cheapest " + cheapest);
        }
    }

    [Theory]
    [InlineData("priced at its length", -1f, true)]
    [InlineData("priced above walking round", 20f, false)]
    public void A_link_across_the_water_is_walked_straight_to_only_when_it_is_the_cheaper_way(string name, float cost, bool overLink)
    {
        // between the islands' north ends the line crosses water; the strip in the south is the
        // walk round (about 17 units), the link 11 units of crossing with a short leg each side
        ReferenceSearch.Link(new Vector3(-5.6f, 0f, 4f), new Vector3(5.6f, 0f, 4f), biDirectional: true, cost);
        World.Frame(1f / 60f);
        // The two pairs cross in opposite directions, so both ways over the link are tried. For
        // the first, the legs are 1.4 each and the link 11.2, 14 in total against about 17 on
        // foot; at a cost of 20 the total becomes 22.8 and walking wins.
        foreach (var (from, to) in new[] { (new Vector3(-7f, 0f, 4f), new Vector3(7f, 0f, 4f)), (new Vector3(8f, 0f, 3.5f), new Vector3(-8f, 0f, 4.2f)) })
        {
            Assert.True(NavMesh.CalculatePath(from, to, NavFixture.Small, _path), name);
            Assert.Equal(NavMeshPathStatus.Complete, _path.Status);
            var crossings = Enumerable.Range(0, _path.CornerCount).Count(i => _path.LinkAfter(i) is not null);
            Assert.True(crossings == (overLink ? 1 : 0), name + ": " + crossings + " crossings over " + _path.CornerCount + " corners");
            if (overLink)
            {
                // straight to the link's near end and straight on from its far end
                Assert.Equal(4, _path.CornerCount);
                // Corner 0 is the start and corner 1 the link's near end, so the crossing must
                // leave from corner 1 and land on corner 2.
                Assert.NotNull(_path.LinkAfter(1));
            }
        }
    }

    [Theory]
    [InlineData("priced cheap", false)]
    [InlineData("switched on", true)]
    public void A_line_in_plain_sight_follows_a_link_made_cheaper_between_two_queries(string name, bool switchedOff)
    {
        // between two points of one island, a link priced far under the line is the cheaper way; the
        // change comes with no frame between the queries
        var from = new Vector3(-13.5f, 0f, 2.5f);
        var to = new Vector3(-7f, 0f, 3.5f);
        // The points lie about 6.6 apart, so a cost of 0.5 is far cheaper than the walk. A cost of
        // -1 prices the link at its length, which gains nothing over the straight line.
        var link = ReferenceSearch.Link(from, to, biDirectional: true, cost: switchedOff ? 0.5f : -1f);
        link.Activated = !switchedOff;
        World.Frame(1f / 60f);

        NavMesh.CalculatePath(from, to, NavFixture.Small, _path);
        // At equal cost, or with the link off, the straight line has to win, so that the crossing
        // found later can come only from the change.
        Assert.Equal(0, Crossings());
        if (switchedOff)
        {
            link.Activated = true;
        }
        else
        {
            link.CostOverride = 0.5f;
        }

        // No World.Frame runs before this query, so an answer kept from the first one, or a link
        // state refreshed only by frames, would fail here.
        Assert.True(NavMesh.CalculatePath(from, to, NavFixture.Small, _path), name);
        Assert.Equal(1, Crossings());
    }

    /// <summary>
    /// Counts corners that a link leaves from. The range includes the last corner, so LinkAfter
    /// must accept an index with no corner behind it.
    /// </summary>
    private int Crossings() => Enumerable.Range(0, _path.CornerCount).Count(i => _path.LinkAfter(i) is not null);

    /// <summary>
    /// Compares 40 random start nodes with 40 others each: two open nodes must share a part exactly
    /// when the flood from one reaches the other. Links play no role in the flood, so this holds
    /// for walking connectivity. The state is passed by reference, so a second call picks fresh
    /// nodes.
    /// </summary>
    private static void AssertPartsMatchFlood(ref uint state)
    {
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var nodes = mesh.Data.NodeCount;
        for (var i = 0; i < 40; i++)
        {
            var a = (int)(SeededNoise.Next(ref state) * nodes);
            // A carved node belongs to no part, which PartOf reports as -1; flooding from it would
            // compare nothing useful.
            if (mesh.Blocked[a] != 0)
            {
                Assert.Equal(-1, mesh.PartOf(a));
                continue;
            }

            var reached = Flood(mesh, a);
            for (var j = 0; j < 40; j++)
            {
                var b = (int)(SeededNoise.Next(ref state) * nodes);
                if (mesh.Blocked[b] == 0)
                {
                    Assert.Equal(reached[b], mesh.PartOf(a) == mesh.PartOf(b));
                }
            }
        }
    }

    /// <summary>
    /// Walks the neighbour table from an unblocked start and returns a flag per node. The start is
    /// marked without a check, so the caller must rule out a blocked one first.
    /// </summary>
    private static bool[] Flood(LiveNavMesh mesh, int start)
    {
        var seen = new bool[mesh.Data.NodeCount];
        var stack = new Stack<int>();
        seen[start] = true;
        stack.Push(start);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            for (var d = 0; d < 8; d++)
            {
                // Each node owns eight consecutive slots, so node 5 uses 40 to 47; a negative
                // entry means there is no neighbour that way.
                var other = mesh.Data.Neighbours[(node * 8) + d];
                if (other >= 0 && !seen[other] && mesh.Blocked[other] == 0)
                {
                    // Marking on push rather than on pop keeps a node from entering the stack
                    // twice.
                    seen[other] = true;
                    stack.Push(other);
                }
            }
        }

        return seen;
    }

    /// <summary>The path's corner-to-corner length, each link crossing at its cost.</summary>
    private float PathCost()
    {
        var total = 0f;
        for (var i = 1; i < _path.CornerCount; i++)
        {
            var link = _path.LinkAfter(i - 1);
            // A missing link and a link with a negative override both fall back to the straight
            // distance. With an override of 0.5, a 28-unit jump adds just 0.5.
            total += link is { CostOverride: >= 0f } ? link.CostOverride : Vector3.Distance(_path.Corner(i - 1), _path.Corner(i));
        }

        return total;
    }

    /// <summary>
    /// Maps a point to its graph node, since the reference search takes nodes where CalculatePath
    /// takes points.
    /// </summary>
    private static int Node(Vector3 point)
    {
        NavMeshQuery.FindNearest(point, 1f, 0, NavMesh.AllAreas, out _, out var node, out _);
        return node;
    }

    /// <summary>
    /// Four walls, each 1.5 from the centre, close a square. Their length of 3.5 reaches 1.75 to
    /// each side, which is also the outer face of the walls they meet, so the corners have no gap.
    /// </summary>
    private static void Pen(Vector3 center)
    {
        Wall(center + new Vector3(0f, 0f, 1.5f), new Vector3(3.5f, 2f, 0.5f));
        Wall(center + new Vector3(0f, 0f, -1.5f), new Vector3(3.5f, 2f, 0.5f));
        Wall(center + new Vector3(1.5f, 0f, 0f), new Vector3(0.5f, 2f, 3.5f));
        Wall(center + new Vector3(-1.5f, 0f, 0f), new Vector3(0.5f, 2f, 3.5f));
    }

    /// <summary>
    /// Turns a rock into a box. Carving is already on when Rock returns, so shape and size must be
    /// set before the next World.Frame.
    /// </summary>
    private static void Wall(Vector3 center, Vector3 size)
    {
        var obstacle = Rock(center, 0f);
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Size = size;
    }

    private static NavMeshObstacle Rock(Vector3 center, float radius)
    {
        var obj = new SceneObject("Rock");
        // Raised by 1, a wall 2 high stands from the given height upward instead of being half
        // sunk.
        obj.Transform.Position = center + new Vector3(0f, 1f, 0f);
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Radius = radius;
        // Tests run a single frame after placing or moving a rock, so carving must not wait for it
        // to count as stationary.
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        return obstacle;
    }
}
