using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Path queries on the arena with links and carving: a fixed draw of reachable pairs and of goals
/// shut in a carved pen, each against a breadth-first search of the same live grid. The per-query
/// spread (median, tail, worst, smallest speed-up) comes from <see cref="PathTailReport"/>.
/// </summary>
[MemoryDiagnoser]
public class PathTailBenchmarks
{
    private const int Pairs = 256;

    private readonly NavMeshPath _path = new();
    private readonly NavMeshQueryFilter _filter = new(0, NavMesh.AllAreas);
    private (Vector3 From, Vector3 To)[] _reachable = [];
    private (Vector3 From, Vector3 To)[] _penned = [];
    private (int Start, int Goal)[] _reachableNodes = [];
    private (int Start, int Goal)[] _pennedNodes = [];
    private GridBreadthFirst _breadthFirst = null!;

    [GlobalSetup]
    public void Setup()
    {
        var data = TailArena.Build();
        _reachable = TailArena.ReachablePairs(Pairs);
        _penned = TailArena.PennedPairs(16);
        var mesh = NavMesh.LiveMeshes[0];
        _breadthFirst = new GridBreadthFirst(mesh);
        _reachableNodes = [.. _reachable.Select(p => (TailArena.NodeOf(p.From), TailArena.NodeOf(p.To)))];
        _pennedNodes = [.. _penned.Select(p => (TailArena.NodeOf(p.From), TailArena.NodeOf(p.To)))];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs)]
    public int BreadthFirstReachable()
    {
        var total = 0;
        foreach (var (start, goal) in _reachableNodes)
        {
            total += _breadthFirst.Search(start, goal);
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public int PathReachable()
    {
        var total = 0;
        foreach (var (from, to) in _reachable)
        {
            NavMesh.CalculatePath(from, to, _filter, _path);
            total += _path.CornerCount;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = 16)]
    public int BreadthFirstPenned()
    {
        var total = 0;
        foreach (var (start, goal) in _pennedNodes)
        {
            total += _breadthFirst.Search(start, goal);
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = 16)]
    public int PathPenned()
    {
        var total = 0;
        foreach (var (from, to) in _penned)
        {
            NavMesh.CalculatePath(from, to, _filter, _path);
            total += _path.CornerCount;
        }

        return total;
    }
}
