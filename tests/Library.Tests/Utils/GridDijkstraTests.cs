/*
 * Checks a shortest-path search over a rectangular grid whose cells are blocked by a caller's
 * predicate. Each test passes start, end, predicate, width and height, and compares the returned
 * list of cells, which includes both ends. Open and Walls supply the predicates. Failures come
 * back as empty lists, and tests listen to the static Log.MessageLogged event to tell silent
 * failures from reported ones.
 */
namespace Library.Tests.Utils;

[Collection("World")]
public class GridDijkstraTests
{
    /// <summary>
    /// The predicate answers "is this a wall", so returning false leaves every cell free.
    /// </summary>
    private static readonly Func<(int X, int Y), bool> Open = static _ => false;

    /// <summary>A grid drawn in rows from the top (highest y) down; '#' is a wall.</summary>
    private static Func<(int X, int Y), bool> Walls(params string[] rows) =>
        cell => rows[rows.Length - 1 - cell.Y][cell.X] == '#';

    [Fact]
    public void OnAnOpenGridTheShortestPathThroughTheCheaperCentreWins()
    {
        var path = new GridDijkstra().FindShortestPath((0, 0), (2, 2), Open, 3, 3);
        // Six four-step routes join these corners and four of them cross (1, 1). The assertion
        // pins one of those four, so a change in how ties are settled can fail it too.
        Assert.Equal([(0, 0), (0, 1), (1, 1), (2, 1), (2, 2)], path);
    }

    [Fact]
    public void PathGoesAroundWalls()
    {
        var isWall = Walls(
            "....",
            ".##.",
            ".#..",
            ".#..");
        var path = new GridDijkstra().FindShortestPath((0, 0), (2, 0), isWall, 4, 4);

        Assert.Equal((0, 0), path[0]);
        Assert.Equal((2, 0), path[^1]);
        Assert.DoesNotContain(path, cell => isWall(cell));
        for (var i = 1; i < path.Count; i++)
        {
            Assert.Equal(1, Math.Abs(path[i].X - path[i - 1].X) + Math.Abs(path[i].Y - path[i - 1].Y));
        }

        // Three steps up, three right, then four down and left make ten steps, hence eleven cells.
        // The last part can run through (2, 1) or (3, 0), which is why the test checks properties
        // and not an exact list.
        Assert.Equal(11, path.Count);
    }

    [Fact]
    public void UnreachableEndsAndWalledStartsGiveEmptyPathsSilently()
    {
        var logged = new List<LogEntry>();
        void Listen(LogEntry e) => logged.Add(e);
        Log.MessageLogged += Listen;
        try
        {
            var dijkstra = new GridDijkstra();
            var split = Walls(
                ".#.",
                ".#.",
                ".#.");
            // In turn: no way through the wall, start on a wall, end on a wall, end outside the
            // grid, and start equal to end, which gives no cells rather than one.
            Assert.Empty(dijkstra.FindShortestPath((0, 0), (2, 2), split, 3, 3));
            Assert.Empty(dijkstra.FindShortestPath((1, 0), (2, 2), split, 3, 3));
            Assert.Empty(dijkstra.FindShortestPath((0, 0), (1, 1), split, 3, 3));
            Assert.Empty(dijkstra.FindShortestPath((0, 0), (5, 5), Open, 3, 3));
            Assert.Empty(dijkstra.FindShortestPath((1, 1), (1, 1), Open, 3, 3));
            Assert.Empty(logged);
        }
        finally
        {
            // The event is static, so a handler left behind would outlive this test and go on
            // collecting entries.
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void StartOutsideTheGridIsLoggedWithoutAskingTheWallTest()
    {
        var logged = new List<LogEntry>();
        void Listen(LogEntry e) => logged.Add(e);
        var asked = new List<(int X, int Y)>();
        var grid = new bool[3, 3];
        // Records the cell before indexing the array; asking about (-1, 0) would also throw, so
        // the start must be range-checked before the predicate is called.
        Func<(int X, int Y), bool> isWall = cell =>
        {
            asked.Add(cell);
            return grid[cell.X, cell.Y];
        };

        Log.MessageLogged += Listen;
        try
        {
            Assert.Empty(new GridDijkstra().FindShortestPath((-1, 0), (2, 2), isWall, 3, 3));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        var entry = Assert.Single(logged);
        Assert.Equal(LogType.Error, entry.Type);
        Assert.Equal("Start (-1, 0) doesn't have valid coordinates.", entry.Message);
        Assert.Empty(asked);
    }

    [Fact]
    public void ResultIsReusedByTheNextSearch()
    {
        var dijkstra = new GridDijkstra();
        var first = dijkstra.FindShortestPath((0, 0), (0, 2), Open, 3, 3);
        Assert.Equal([(0, 0), (0, 1), (0, 2)], first);

        var second = dijkstra.FindShortestPath((2, 2), (1, 2), Open, 5, 5);
        // The search hands out its own list and refills it, so `first` now holds the second path.
        // A caller who needs a path after the next search must copy it.
        Assert.Same(first, second);
        Assert.Same(second, dijkstra.Result);
        Assert.Equal([(2, 2), (1, 2)], dijkstra.Result);

        // a smaller grid after a larger one must not see stale cells
        Assert.Equal([(0, 0), (1, 0)], dijkstra.FindShortestPath((0, 0), (1, 0), Open, 2, 1));
    }

    /// <summary>
    /// In the 4 by 4 grid, (2, 2) has the base cost of 1. The surcharges stay far below one step,
    /// so they mainly choose between routes of equal length.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, 4, 1.039f)]
    [InlineData(2, 2, 4, 4, 1f)]
    [InlineData(4, 1, 5, 3, 1.019f)]
    public void StepCostGrowsAwayFromTheCentre(int x, int y, int width, int height, float expected) =>
        Assert.Equal(expected, GridDijkstra.GetCost((x, y), width, height), 1e-6f);

    [Fact]
    public void DirectionsAreUpDownLeftRight() =>
        Assert.Equal([(0, 1), (0, -1), (-1, 0), (1, 0)], GridDijkstra.Directions);
}
