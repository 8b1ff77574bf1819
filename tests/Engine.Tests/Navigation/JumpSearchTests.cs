using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The jumping search against exhaustive references: over walls, steps, a bridge above a beach,
/// carving and links, and after the tide's data is swapped in, a path is found exactly when a
/// Dijkstra search of the live graph finds one, costs at most the search's bound over it, and goes
/// cell by cell over walkable ground (a jump rebuilt wrongly would cut through a wall). The per-node
/// flags and bits that let it skip plain ground follow carving and links exactly.
/// </summary>
[Collection("World")]
public sealed class JumpSearchTests : FreshStateTest<EngineState>
{
    private readonly NavMeshPath _path = new();
    private readonly List<NavMeshObstacle> _rocks = [];

    public static TheoryData<string> Levels => RockyLevel.Names;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Paths_match_a_reference_search_of_the_live_graph(string level)
    {
        var (min, max) = RockyLevel.Build(level, rockSeed: 17u, _rocks, links: true);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var state = 91u;
        var compared = 0;
        for (var i = 0; i < 300; i++)
        {
            var from = new Vector3(RockyLevel.Lerp(min.X, max.X, SeededNoise.Next(ref state)), 0.5f, RockyLevel.Lerp(min.Y, max.Y, SeededNoise.Next(ref state)));
            var to = new Vector3(RockyLevel.Lerp(min.X, max.X, SeededNoise.Next(ref state)), 0.5f, RockyLevel.Lerp(min.Y, max.Y, SeededNoise.Next(ref state)));
            if (level == "islands" && i % 5 == 0)
            {
                // onto the north island, which only the one-way link reaches
                to = new Vector3(RockyLevel.Lerp(-3f, 3f, SeededNoise.Next(ref state)), 0.5f, RockyLevel.Lerp(17f, 23f, SeededNoise.Next(ref state)));
            }

            if (!NavMesh.SamplePosition(from, out var a, 1f, NavFixture.Small) || !NavMesh.SamplePosition(to, out var b, 1f, NavFixture.Small))
            {
                continue;
            }

            Assert.True(NavMesh.CalculatePath(a.Position, b.Position, NavFixture.Small, _path));
            var cheapest = ReferenceSearch.Cheapest(mesh, Node(a.Position), Node(b.Position));
            if (float.IsPositiveInfinity(cheapest))
            {
                Assert.NotEqual(NavMeshPathStatus.Complete, _path.Status);
                continue;
            }

            compared++;
            Assert.True(_path.Status == NavMeshPathStatus.Complete, level + " pair " + i + ": " + _path.Status + " where the reference reaches");
            Assert.True(PathCost() <= (cheapest * 1.5f) + 0.75f, level + " pair " + i + ": path " + PathCost() + " against cheapest " + cheapest);
            AssertCellsChain(mesh, Node(a.Position), Node(b.Position), level + " pair " + i);
            AssertLegsWalkable(mesh, level + " pair " + i);
        }

        Assert.True(compared > 40, level + ": too few reachable pairs, " + compared);
    }

    public static TheoryData<string, Vector2> PocketMouths => new()
    {
        { "west, away from the goal", new Vector2(-1f, 0f) },
        { "north, across the way", new Vector2(0f, 1f) },
        { "east, toward the goal", new Vector2(1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(PocketMouths))]
    public void A_start_in_a_carved_pocket_finds_the_way_out_whichever_way_its_mouth_faces(string mouth, Vector2 open)
    {
        NavFixture.Build();
        NavFixture.AddData();
        var centre = new Vector2(-10f, 0f);
        foreach (var side in new[] { new Vector2(1f, 0f), new Vector2(-1f, 0f), new Vector2(0f, 1f), new Vector2(0f, -1f) })
        {
            if (side != open)
            {
                var wall = centre + (side * 1.5f);
                var size = side.X != 0f ? new Vector3(0.5f, 4f, 3.5f) : new Vector3(3.5f, 4f, 0.5f);
                CarveBox(new Vector3(wall.X, 1.5f, wall.Y), size);
            }
        }

        World.Frame(1f / 60f);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var goals = new[] { new Vector3(10f, 0f, 3.5f), new Vector3(-6f, 0f, 0f), new Vector3(-14f, 0f, 0.3f), new Vector3(-10f, 0f, 4f) };
        foreach (var goal in goals)
        {
            foreach (var offset in new[] { new Vector2(0f, 0f), new Vector2(0.4f, -0.3f), new Vector2(-0.5f, 0.5f) })
            {
                var from = new Vector3(centre.X + offset.X, 0f, centre.Y + offset.Y);
                var what = mouth + " to " + goal + " from " + from;
                Assert.True(NavMesh.CalculatePath(from, goal, NavFixture.Small, _path), what);
                var cheapest = ReferenceSearch.Cheapest(mesh, Node(from), Node(goal));
                Assert.True(float.IsFinite(cheapest), what);
                Assert.True(_path.Status == NavMeshPathStatus.Complete, what + ": " + _path.Status);
                Assert.True(PathCost() <= (cheapest * 1.5f) + 0.75f, what + ": path " + PathCost() + " against cheapest " + cheapest);
                AssertLegsWalkable(mesh, what);
            }
        }
    }

    [Fact]
    public void Jump_flags_and_cell_bits_follow_carving_and_return_to_the_datas_own()
    {
        RockyLevel.Build("islands", rockSeed: 17u, _rocks, links: true);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        AssertFlagsMatchCarving(mesh);

        // move the rocks away: nothing near carving may stay marked, and a query leaves only the link ends marked
        foreach (var obstacle in _rocks)
        {
            obstacle.Transform.Position = new Vector3(60f, 1f, 60f);
        }

        World.Frame(1f / 60f);
        NavMesh.CalculatePath(new Vector3(-12f, 0f, 2f), new Vector3(12f, 0f, -3f), NavFixture.Small, _path);
        Assert.NotEmpty(mesh.Links);
        var expected = WithLinkEnds(mesh, (ushort[])mesh.Data.Jumps.Clone());
        Assert.Equal(expected, mesh.Jumps);
        Assert.Equal(mesh.Data.Corners.Bits, mesh.Corners.Bits);
        Assert.Equal(mesh.Data.OpenCells.Bits, mesh.OpenCells.Bits);

        // and with the links gone, the data's own flags and bits again
        foreach (var live in NavMesh.LiveMeshes)
        {
            live.ClearLinks();
        }

        Assert.Equal(mesh.Data.Jumps, mesh.Jumps);
    }

    private static ushort[] WithLinkEnds(LiveNavMesh mesh, ushort[] flags)
    {
        foreach (var edge in mesh.Links)
        {
            flags[edge.From] |= NavMeshJumps.LinkEnd;
            flags[edge.To] |= NavMeshJumps.LinkEnd;
        }

        return flags;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_query_from_points_on_the_ground_answers_as_one_from_just_above_them(string level)
    {
        // points exactly on the ground may skip the nearest-point search and the search set-up: the
        // answer must not change for it, whatever the carving, links, costs or layers near the line
        var (min, max) = RockyLevel.Build(level, rockSeed: 17u, _rocks, links: true);
        var raisedPath = new NavMeshPath();
        var state = 5u;
        var straight = 0;
        for (var i = 0; i < 300; i++)
        {
            var from = new Vector3(RockyLevel.Lerp(min.X, max.X, SeededNoise.Next(ref state)), 0.5f, RockyLevel.Lerp(min.Y, max.Y, SeededNoise.Next(ref state)));
            var span = i % 3 == 0 ? 12f : 2f;
            var to = from + new Vector3(RockyLevel.Lerp(-span, span, SeededNoise.Next(ref state)), 0f, RockyLevel.Lerp(-span, span, SeededNoise.Next(ref state)));
            if (!NavMesh.SamplePosition(from, out var a, 1f, NavFixture.Small) || !NavMesh.SamplePosition(to, out var b, 1f, NavFixture.Small))
            {
                continue;
            }

            var lift = new Vector3(0f, 0.01f, 0f);
            if (Node(a.Position) != Node(a.Position + lift) || Node(b.Position) != Node(b.Position + lift))
            {
                continue;
            }

            NavMesh.CalculatePath(a.Position, b.Position, NavFixture.Small, _path);
            NavMesh.CalculatePath(a.Position + lift, b.Position + lift, NavFixture.Small, raisedPath);
            var what = level + " pair " + i + " " + a.Position + " to " + b.Position;
            Assert.True(raisedPath.Status == _path.Status, what + ": " + _path.Status + " against " + raisedPath.Status);
            Assert.True(raisedPath.GetCorners().SequenceEqual(_path.GetCorners()), what + ": " + _path.CornerCount + " corners against " + raisedPath.CornerCount);
            straight += _path.CornerCount == 2 ? 1 : 0;
        }

        Assert.True(straight > 20, level + ": only " + straight + " straight paths");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_query_from_the_side_of_a_wall_answers_as_one_from_just_above_it(string level)
    {
        // a point snapped to the edge its cell shares with an empty column (beside a wall, as a sample
        // off the ground snaps) lies in that empty column by its coordinates: the ground under it must
        // still be the cell it came from, as the nearest-point search finds it
        RockyLevel.Build(level, rockSeed: 17u, _rocks, links: true);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        var data = mesh.Data;
        var lift = new Vector3(0f, 0.01f, 0f);
        var raisedPath = new NavMeshPath();
        var state = 9u;
        var tried = 0;
        for (var node = 0; node < data.NodeCount && tried < 120; node++)
        {
            var x = data.NodeX[node];
            var z = data.NodeZ[node];
            var alongX = SeededNoise.Next(ref state) < 0.5f;
            var (nextX, nextZ) = alongX ? (x + 1, z) : (x, z + 1);
            if (!data.InGrid(nextX, nextZ) || data.ColumnStart[nextX + (nextZ * data.Width) + 1] != data.ColumnStart[nextX + (nextZ * data.Width)]
                || !mesh.IsWalkable(node, NavMesh.AllAreas))
            {
                continue;
            }

            // off the ground across the edge, then snapped back onto it
            var center = data.NodeCenter(node);
            var across = alongX ? new Vector3(data.CellSize * 0.7f, 0f, data.CellSize * 0.2f) : new Vector3(data.CellSize * -0.2f, 0f, data.CellSize * 0.7f);
            var edge = data.ClosestPointOnNode(node, center + across);
            var other = new Vector3(RockyLevel.Lerp(-6f, 6f, SeededNoise.Next(ref state)), 0f, RockyLevel.Lerp(-6f, 6f, SeededNoise.Next(ref state)));
            if (!NavMesh.SamplePosition(edge + other, out var hit, 1f, NavFixture.Small) || Node(hit.Position) != Node(hit.Position + lift))
            {
                continue;
            }

            tried++;
            foreach (var (from, to) in new[] { (edge, hit.Position), (hit.Position, edge) })
            {
                NavMesh.CalculatePath(from, to, NavFixture.Small, _path);
                NavMesh.CalculatePath(from + lift, to + lift, NavFixture.Small, raisedPath);
                var what = level + " from " + from + " to " + to;
                Assert.True(raisedPath.Status == _path.Status, what + ": " + _path.Status + " against " + raisedPath.Status);
                Assert.True(raisedPath.GetCorners().SequenceEqual(_path.GetCorners()), what + ": " + _path.CornerCount + " corners against " + raisedPath.CornerCount);
            }
        }

        Assert.True(tried > 30, level + ": only " + tried + " points beside a wall");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_clear_box_holds_only_open_single_layer_ground_of_one_area_as_carving_moves(string level)
    {
        RockyLevel.Build(level, rockSeed: 17u, _rocks, links: true);
        var mesh = NavMesh.LiveMeshes.First(m => m.Data.AgentTypeId == 0);
        AssertClearBoxesOpen(mesh, level);
        foreach (var obstacle in _rocks)
        {
            obstacle.Transform.Position += new Vector3(1.3f, 0f, -0.7f);
        }

        World.Frame(1f / 60f);
        AssertClearBoxesOpen(mesh, level + " after the rocks moved");
    }

    private void CarveBox(Vector3 position, Vector3 size)
    {
        var obstacle = new SceneObject("Wall").AddComponent<NavMeshObstacle>();
        obstacle.Transform.Position = position;
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Size = size;
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        _rocks.Add(obstacle);
    }

    /// <summary>Each carved node adds one mark to itself and each neighbour; plain ground and turns are the data's own.</summary>
    private static void AssertFlagsMatchCarving(LiveNavMesh mesh)
    {
        var data = mesh.Data;
        var expected = (ushort[])data.Jumps.Clone();
        var carved = 0;
        for (var node = 0; node < data.NodeCount; node++)
        {
            if (mesh.Blocked[node] == 0)
            {
                continue;
            }

            carved++;
            expected[node] += NavMeshJumps.NearCarved;
            for (var d = 0; d < 8; d++)
            {
                var other = data.Neighbours[(node * 8) + d];
                if (other >= 0)
                {
                    expected[other] += NavMeshJumps.NearCarved;
                }
            }
        }

        Assert.True(carved > 0);
        WithLinkEnds(mesh, expected);
        Assert.Equal(expected, mesh.Jumps);
        var corners = new CornerBits(data);
        for (var node = 0; node < data.NodeCount; node++)
        {
            corners.Update(node, mesh.Blocked);
        }

        Assert.Equal(corners.Bits, mesh.Corners.Bits);
        var open = new OpenCellBits(data);
        for (var node = 0; node < data.NodeCount; node++)
        {
            open.Update(node, mesh.Blocked);
        }

        Assert.Equal(open.Bits, mesh.OpenCells.Bits);
    }

    /// <summary>Boxes the bits call open, read against the graph: one uncarved node a cell, all eight neighbours there and of its area.</summary>
    private static void AssertClearBoxesOpen(LiveNavMesh mesh, string what)
    {
        var data = mesh.Data;
        var state = 23u;
        var clear = 0;
        for (var i = 0; i < 4000; i++)
        {
            var x0 = (int)(SeededNoise.Next(ref state) * data.Width);
            var z0 = (int)(SeededNoise.Next(ref state) * data.Depth);
            var x1 = Math.Min(data.Width - 1, x0 + (int)(SeededNoise.Next(ref state) * (i % 2 == 0 ? 6 : i % 4 == 1 ? 70 : 150)));
            var z1 = Math.Min(data.Depth - 1, z0 + (int)(SeededNoise.Next(ref state) * 6));
            // the box's answer is its cells' answers together, in one word a row or across words
            var everyCellOpen = true;
            for (var z = z0; z <= z1 && everyCellOpen; z++)
            {
                for (var x = x0; x <= x1 && everyCellOpen; x++)
                {
                    everyCellOpen = mesh.OpenCells.IsOpen(x, z);
                }
            }

            Assert.True(everyCellOpen == mesh.OpenCells.AllOpen(x0, z0, x1, z1), what + ": box " + x0 + ", " + z0 + " to " + x1 + ", " + z1 + " read as a whole");
            if (!everyCellOpen)
            {
                continue;
            }

            clear++;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var column = x + (z * data.Width);
                    var node = data.ColumnStart[column];
                    var cell = what + ": cell " + x + ", " + z + " of clear box " + x0 + ", " + z0 + " to " + x1 + ", " + z1;
                    Assert.True(data.ColumnStart[column + 1] - node == 1, cell + " is not one node");
                    Assert.True(mesh.Blocked[node] == 0, cell + " is carved");
                    for (var d = 0; d < 8; d++)
                    {
                        var other = data.Neighbours[(node * 8) + d];
                        Assert.True(other >= 0 && data.Areas[other] == data.Areas[node], cell + " has no neighbour of its area " + d);
                        Assert.True(data.NodeX[other] == x + NavMeshData.DirectionX[d] && data.NodeZ[other] == z + NavMeshData.DirectionZ[d], cell + " neighbour " + d + " is out of place");
                    }
                }
            }
        }

        Assert.True(clear > 100, what + ": only " + clear + " clear boxes");
    }

    /// <summary>
    /// The cells the search went through, jumps spelled out: each is a graph step or a link crossing
    /// from the one before, none carved, from the start node to the goal's (a jump rebuilt wrongly
    /// would skip a cell or cut through a wall).
    /// </summary>
    private static void AssertCellsChain(LiveNavMesh mesh, int start, int goal, string what)
    {
        var cells = NavMeshQuery.LastCells;
        var links = NavMeshQuery.LastCellLinks;
        if (cells.Length == 0)
        {
            return;
        }

        Assert.True(cells[0] == start, what + ": the cells begin at " + cells[0] + ", not the start " + start);
        Assert.True(cells[^1] == goal, what + ": the cells end at " + cells[^1] + ", not the goal " + goal);
        for (var i = 1; i < cells.Length; i++)
        {
            Assert.True(mesh.Blocked[cells[i]] == 0, what + ": cell " + i + " is carved");
            var step = false;
            for (var d = 0; d < 8; d++)
            {
                step |= mesh.Data.Neighbours[(cells[i - 1] * 8) + d] == cells[i];
            }

            var link = links[i] >= 0 && (mesh.Links[links[i]].From == cells[i - 1] || mesh.Links[links[i]].To == cells[i - 1]);
            Assert.True(step || link, what + ": cells " + (i - 1) + " and " + i + " are neither neighbours nor linked");
        }
    }

    /// <summary>
    /// Every leg between corners, link crossings aside, runs over walkable, connected cells, or is one
    /// diagonal step of the graph (a step may pass a carved corner that the straight line grazes).
    /// </summary>
    private void AssertLegsWalkable(LiveNavMesh mesh, string what)
    {
        for (var i = 1; i < _path.CornerCount; i++)
        {
            if (_path.LinkAfter(i - 1) is not null)
            {
                continue;
            }

            var from = _path.Corner(i - 1);
            var to = _path.Corner(i);
            var a = Node(from);
            var b = Node(to);
            var step = Enumerable.Range(0, 8).Any(d => mesh.Data.Neighbours[(a * 8) + d] == b);
            Assert.True(step || NavMeshQuery.Visible(mesh, a, from, b, to, NavMesh.AllAreas), what + ": leg " + i + " from " + from + " to " + to + " is not walkable");
        }
    }

    private float PathCost()
    {
        var total = 0f;
        for (var i = 1; i < _path.CornerCount; i++)
        {
            total += Vector3.Distance(_path.Corner(i - 1), _path.Corner(i));
        }

        return total;
    }

    private static int Node(Vector3 point)
    {
        NavMeshQuery.FindNearest(point, 1f, 0, NavMesh.AllAreas, out _, out var node, out _);
        return node;
    }
}
