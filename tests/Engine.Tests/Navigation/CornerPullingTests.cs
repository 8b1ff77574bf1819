using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// Corners pulled from the jump points alone, as a query walking only the cheapest ground gets them,
/// against corners pulled over every cell laid out, as a query that may walk a dearer area gets them.
/// The dearer ground lies on an island no path reaches, so both queries search the very same chain
/// and must agree corner for corner: over links, carving, cells of two nodes under a deck or a bridge, and off-centre ends.
/// Sight lines across the walls a bend attempt met are turned down unwalked, so those walls must be the query's own.
/// </summary>
[Collection("World")]
public sealed class CornerPullingTests : FreshStateTest<EngineState>
{
    private readonly NavMeshPath _fromTurns = new();
    private readonly NavMeshPath _overCells = new();

    public static TheoryData<string> Levels => RockyLevel.Names;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Corners_from_the_turns_alone_equal_those_pulled_over_every_cell(string level)
    {
        var (min, max) = RockyLevel.Build(level, rockSeed: 41u, links: true, slowIsland: true, overpass: true);
        var slow = NavMesh.GetAreaFromName("GroundSlow");
        var cheapOnly = NavFixture.Small;
        cheapOnly.SetAreaCost(slow, NavMesh.GetAreaCost(NavMesh.GetAreaFromName("Ground")));
        var withDear = NavFixture.Small;
        withDear.SetAreaCost(slow, 4f);
        var state = 53u;
        var searched = 0;
        for (var i = 0; i < 400; i++)
        {
            var from = new Vector3(RockyLevel.Lerp(min.X, max.X, SeededNoise.Next(ref state)), 0.5f, RockyLevel.Lerp(min.Y, max.Y, SeededNoise.Next(ref state)));
            var to = new Vector3(RockyLevel.Lerp(min.X, max.X, SeededNoise.Next(ref state)), 0.5f, RockyLevel.Lerp(min.Y, max.Y, SeededNoise.Next(ref state)));
            var what = level + " pair " + i + " " + from + " to " + to;

            NavMesh.CalculatePath(from, to, withDear, _overCells);
            int[] cells = [.. NavMeshQuery.LastCells];
            int[] links = [.. NavMeshQuery.LastCellLinks];
            NavMesh.CalculatePath(from, to, cheapOnly, _fromTurns);

            Assert.True(_overCells.Status == _fromTurns.Status, what + ": status " + _fromTurns.Status + ", over the cells " + _overCells.Status);
            Assert.True(_overCells.CornerCount == _fromTurns.CornerCount, what + ": " + _fromTurns.CornerCount + " corners, over the cells " + _overCells.CornerCount);
            for (var c = 0; c < _fromTurns.CornerCount; c++)
            {
                Assert.True(_overCells.Corner(c) == _fromTurns.Corner(c), what + ": corner " + c + " at " + _fromTurns.Corner(c) + ", over the cells " + _overCells.Corner(c));
            }

            // the cells left unlaid while pulling are laid out, the same, when asked for
            Assert.True(cells.AsSpan().SequenceEqual(NavMeshQuery.LastCells), what + ": the cells laid out later differ");
            Assert.True(links.AsSpan().SequenceEqual(NavMeshQuery.LastCellLinks), what + ": the links laid out later differ");
            searched += cells.Length > 0 ? 1 : 0;
        }

        // most pairs are answered by the line or one bend: enough must still have gone to the search
        Assert.True(searched >= 40, level + ": only " + searched + " pairs searched");
    }

    [Fact]
    public void Walls_a_bend_attempt_met_do_not_outlive_its_query()
    {
        NavFixture.Build();
        NavFixture.AddData();
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(6.5f, 1.5f, -2.2f);
        var obstacle = rock.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 0.6f;
        obstacle.Height = 4f;
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        World.Frame(1f / 60f);

        // a short line across the rock: its bend attempt learns the rock's faces
        NavMesh.CalculatePath(new Vector3(6.5f, 0f, -4.5f), new Vector3(6.5f, 0f, 0f), NavFixture.Small, new NavMeshPath());
        rock.Transform.Position = new Vector3(40f, 1.5f, 40f);
        World.Frame(1f / 60f);

        // from island to island, too long for a bend attempt, and ending past where the rock stood
        var from = new Vector3(-10f, 0f, 0f);
        var to = new Vector3(8f, 0f, -4f);
        var afterRock = new NavMeshPath();
        var knowingNoWalls = new NavMeshPath();
        NavMesh.CalculatePath(from, to, NavFixture.Small, afterRock);
        NavMeshQuery.ForgetWalls();
        NavMesh.CalculatePath(from, to, NavFixture.Small, knowingNoWalls);

        Assert.Equal(NavMeshPathStatus.Complete, afterRock.Status);
        Assert.True(knowingNoWalls.CornerCount == afterRock.CornerCount, afterRock.CornerCount + " corners after the rock moved, " + knowingNoWalls.CornerCount + " with no walls known");
        for (var c = 0; c < afterRock.CornerCount; c++)
        {
            Assert.Equal(knowingNoWalls.Corner(c), afterRock.Corner(c));
        }
    }
}
