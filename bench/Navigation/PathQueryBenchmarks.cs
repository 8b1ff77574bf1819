/*
 * Times the navigation mesh's path query against a breadth-first search over the neighbour table
 * of the same data, one fixed point pair per parameter value. Setup builds the arena, resolves the
 * pairs to node indices and must run first, since both benchmarks read what it fills. The search's
 * queue and marks are allocated there once and reused by each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Path queries across the arena grid (quarter-unit cells), against a plain breadth-first search of the same grid.</summary>
[MemoryDiagnoser]
public class PathQueryBenchmarks
{
    private const int Queries = 8;

    private readonly NavMeshPath _path = new();
    private readonly (Vector3 From, Vector3 To)[] _pairs =
    [
        (new Vector3(-38f, 0f, -23f), new Vector3(38f, 0f, 23f)),
        (new Vector3(-38f, 0f, 23f), new Vector3(38f, 0f, -23f)),
        (new Vector3(-30f, 0f, 0f), new Vector3(30f, 0f, 0f)),
        (new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f)),
        (new Vector3(-38f, 0f, 0f), new Vector3(-2f, 0f, 0f)),
        (new Vector3(5f, 0f, 5f), new Vector3(35f, 0f, -15f)),
        (new Vector3(-10f, 0f, 15f), new Vector3(10f, 0f, 15f)),
        (new Vector3(-37f, 0f, -12f), new Vector3(-26f, 0f, -8f)),
    ];

    private NavMeshData _data = null!;
    private int[] _starts = [];
    private int[] _goals = [];
    private int[] _queue = [];
    private int[] _seen = [];
    private int _stamp;

    [GlobalSetup]
    public void Setup()
    {
        var level = Arena.Build();
        _data = Arena.AddSmallData(level);
        _queue = new int[_data.NodeCount];
        _seen = new int[_data.NodeCount];
        _starts = new int[Queries];
        _goals = new int[Queries];
        for (var i = 0; i < Queries; i++)
        {
            _starts[i] = _data.NodeAt(_pairs[i].From, 0.5f);
            _goals[i] = _data.NodeAt(_pairs[i].To, 0.5f);
            // An incomplete path stops the run here, as its timing would not be comparable with a
            // search that reaches the goal.
            if (!NavMesh.CalculatePath(_pairs[i].From, _pairs[i].To, new NavMeshQueryFilter(0, NavMesh.AllAreas), _path) || _path.Status != NavMeshPathStatus.Complete)
            {
                throw new InvalidOperationException("Benchmark query " + i + " has no complete path.");
            }
        }
    }

    /// <summary>Which of the eight queries; the median over them is the figure to watch.</summary>
    [Params(0, 1, 2, 3, 4, 5, 6, 7)]
    public int Query { get; set; }

    [Benchmark]
    public int AStarWithCorners()
    {
        NavMesh.CalculatePath(_pairs[Query].From, _pairs[Query].To, new NavMeshQueryFilter(0, NavMesh.AllAreas), _path);
        return _path.CornerCount;
    }

    [Benchmark(Baseline = true)]
    public int BreadthFirst() => Search(_starts[Query], _goals[Query]);

    private int Search(int start, int goal)
    {
        // A new stamp makes marks from earlier searches stale without clearing the array; the
        // first is 1, so fresh zeros count as unseen.
        var stamp = ++_stamp;
        var head = 0;
        var tail = 0;
        _queue[tail++] = start;
        _seen[start] = stamp;
        var neighbours = _data.Neighbours;
        while (head < tail)
        {
            var node = _queue[head++];
            if (node == goal)
            {
                return head;
            }

            for (var direction = 0; direction < 8; direction++)
            {
                // Each node owns eight consecutive slots, so node 5 reads 40 to 47; a negative
                // entry is no neighbour.
                var next = neighbours[(node * 8) + direction];
                if (next >= 0 && _seen[next] != stamp)
                {
                    // Marking on entry, not on removal, queues a node at most once, so NodeCount
                    // slots suffice.
                    _seen[next] = stamp;
                    _queue[tail++] = next;
                }
            }
        }

        // The queue ran dry without meeting the goal; a found goal gives at least 1, as when start
        // equals goal.
        return 0;
    }
}
