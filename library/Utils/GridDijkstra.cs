namespace Library;

/// <summary>
/// Cheapest four-neighbour paths on a rectangular grid whose walls a caller-given test decides.
/// Stepping onto a cell costs a little more the farther it lies from the grid's centre, so among
/// equally short paths the one through the middle wins. The working tables live on between searches:
/// once grown to the grid's size a search allocates nothing.
/// </summary>
public class GridDijkstra
{
    private const float Unreached = float.MaxValue;

    // up, down, left, right: the order in which neighbours are relaxed decides ties
    private static readonly (int X, int Y)[] DirectionTable = [(0, 1), (0, -1), (-1, 0), (1, 0)];

    // Cell (x, y) lives at index x * height + y: scanning indices upwards walks the grid column by
    // column, which is the order in which the least-cost cell is looked for.
    private readonly List<(int X, int Y)> _result = [];
    private float[] _distanceBuffer = [];
    private int[] _previousBuffer = [];
    private bool[] _unvisitedBuffer = [];

    /// <summary>The four neighbour offsets in the order they are visited: up, down, left, right.</summary>
    public static IReadOnlyList<(int X, int Y)> Directions { get; } = Array.AsReadOnly(DirectionTable);

    /// <summary>The path of the last search; the next search overwrites it.</summary>
    public IReadOnlyList<(int X, int Y)> Result => _result;

    /// <summary>The cost of stepping onto <paramref name="cell"/>: 1 + 0.01 · (0.95 · |x − w/2| + |y − h/2|).</summary>
    public static float GetCost((int X, int Y) cell, int width, int height) =>
        1f + (0.01f * ((0.95f * Math.Abs(cell.X - (width / 2))) + Math.Abs(cell.Y - (height / 2))));

    /// <summary>
    /// The cheapest path from <paramref name="start"/> to <paramref name="end"/>, both included, on the grid
    /// 0 ≤ x &lt; width, 0 ≤ y &lt; height; empty when there is none or when start equals end. A start
    /// outside the grid is logged as an error. The list returned is <see cref="Result"/> itself.
    /// </summary>
    public IReadOnlyList<(int X, int Y)> FindShortestPath(
        (int X, int Y) start,
        (int X, int Y) end,
        Func<(int X, int Y), bool> isWall,
        int width,
        int height)
    {
        ArgumentNullException.ThrowIfNull(isWall);
        _result.Clear();

        // Checked before the wall test so the caller's test is never asked about a cell off its grid.
        if (!IsInside(start, width, height))
        {
            Log.Error($"Start {start} doesn't have valid coordinates.");
            return _result;
        }

        if (isWall(start))
        {
            return _result;
        }

        var cellCount = width * height;
        EnsureCapacity(cellCount);
        var remaining = 0;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var index = (x * height) + y;
                var open = !isWall((x, y));
                _distanceBuffer[index] = Unreached;
                _previousBuffer[index] = -1;
                _unvisitedBuffer[index] = open;
                if (open)
                {
                    remaining++;
                }
            }
        }

        var startIndex = (start.X * height) + start.Y;
        var endIndex = IsInside(end, width, height) ? (end.X * height) + end.Y : -1;
        _distanceBuffer[startIndex] = 0f;

        while (remaining > 0)
        {
            var current = -1;
            var least = float.PositiveInfinity;
            for (var i = 0; i < cellCount; i++)
            {
                if (_unvisitedBuffer[i] && _distanceBuffer[i] < least)
                {
                    least = _distanceBuffer[i];
                    current = i;
                }
            }

            if (current < 0 || least >= Unreached)
            {
                break; // the rest cannot be reached
            }

            _unvisitedBuffer[current] = false;
            remaining--;
            if (current == endIndex)
            {
                break;
            }

            var cx = current / height;
            var cy = current % height;
            foreach (var (dx, dy) in DirectionTable)
            {
                var nx = cx + dx;
                var ny = cy + dy;
                if (nx < 0 || nx >= width || ny < 0 || ny >= height)
                {
                    continue;
                }

                var neighbor = (nx * height) + ny;
                if (!_unvisitedBuffer[neighbor])
                {
                    continue;
                }

                var candidate = least + GetCost((nx, ny), width, height);
                if (candidate < _distanceBuffer[neighbor])
                {
                    _distanceBuffer[neighbor] = candidate;
                    _previousBuffer[neighbor] = current;
                }
            }
        }

        if (endIndex >= 0 && _previousBuffer[endIndex] >= 0)
        {
            for (var cell = endIndex; cell >= 0; cell = _previousBuffer[cell])
            {
                _result.Add((cell / height, cell % height));
            }

            _result.Reverse();
        }

        return _result;
    }

    private static bool IsInside((int X, int Y) cell, int width, int height) =>
        cell.X >= 0 && cell.X < width && cell.Y >= 0 && cell.Y < height;

    private void EnsureCapacity(int cellCount)
    {
        if (_distanceBuffer.Length >= cellCount)
        {
            return;
        }

        _distanceBuffer = new float[cellCount];
        _previousBuffer = new int[cellCount];
        _unvisitedBuffer = new bool[cellCount];
    }
}
