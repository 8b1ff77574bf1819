using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench;

/// <summary>
/// A tide turning under 1,000 walking agents on the tide arena: rebuilding the other tide's data
/// on the main thread and swapping it in (the baseline), against swapping in data built beforehand.
/// Each measurement is the swap and the frame that follows it, from the same walking state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class TideSwapBenchmarks
{
    private const int AgentCount = 1000;
    private readonly NavMeshAgent[] _agents = new NavMeshAgent[AgentCount];
    private readonly Vector3[] _starts = new Vector3[AgentCount];
    private readonly Vector3[] _goals = new Vector3[AgentCount];
    private SceneObject _level = null!;
    private NavMeshData[] _low = [];
    private NavMeshData[] _high = [];
    private NavMeshDataInstance[] _live = [];

    [GlobalSetup]
    public void Setup()
    {
        _level = TideArena.Build();
        _low = TideArena.BuildData(_level, TideArena.LowTide);
        _high = TideArena.BuildData(_level, TideArena.HighTide);
        for (var i = 0; i < _low.Length; i++)
        {
            _low[i].PrepareSwap(_high[i]);
        }

        _live = [.. _low.Select(NavMesh.AddData)];
        var seed = 4242u;
        for (var i = 0; i < AgentCount; i++)
        {
            // most walk within an island or over the bridge; one in five crosses the beach
            var west = i % 2 == 0;
            var beach = i % 5 == 0;
            var side = west ? -1f : 1f;
            _starts[i] = new Vector3(side * (15f + (TailArena.Next(ref seed) * 23f)), 3f, -22f + (TailArena.Next(ref seed) * 44f));
            _goals[i] = beach ? new Vector3(-side * 20f, 3f, -8f + (TailArena.Next(ref seed) * 2f))
                : i % 3 == 0 ? new Vector3(-side * 20f, 3f, 10f) : new Vector3(side * (15f + (TailArena.Next(ref seed) * 23f)), 3f, -22f + (TailArena.Next(ref seed) * 44f));
            var obj = new SceneObject("Agent" + i);
            obj.Transform.Position = _starts[i];
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = 3f;
            agent.Radius = 0.3f;
            agent.ObstacleAvoidanceType = ObstacleAvoidanceType.None;
            _agents[i] = agent;
        }
    }

    [IterationSetup]
    public void Restart()
    {
        SwapTo(_low);
        for (var i = 0; i < AgentCount; i++)
        {
            _agents[i].Warp(_starts[i]);
            _agents[i].SetDestination(_goals[i]);
        }

        // every path planned and the crowd walking before the tide turns
        for (var frame = 0; frame < 60; frame++)
        {
            NavMeshAgentSystem.Instance.Step(1f / 60f);
        }
    }

    /// <summary>What a tide turn cost before: the other tide's data rebuilt on the main thread, then swapped in.</summary>
    [Benchmark(Baseline = true)]
    public void RebuildOnMainThread()
    {
        SwapTo(TideArena.BuildData(_level, TideArena.HighTide));
        NavMeshAgentSystem.Instance.Step(1f / 60f);
    }

    /// <summary>A frame of the walking crowd with no tide turn, for scale.</summary>
    [Benchmark]
    public void FrameWithoutSwap() => NavMeshAgentSystem.Instance.Step(1f / 60f);

    /// <summary>The swap alone: what the main thread pays when the tide turns.</summary>
    [Benchmark]
    public void SwapOnly() => SwapTo(_high);

    /// <summary>Swapping in the data built beforehand, and the frame after it (agents move over, the first re-plans run).</summary>
    [Benchmark]
    public void SwapBuiltData()
    {
        SwapTo(_high);
        NavMeshAgentSystem.Instance.Step(1f / 60f);
    }

    internal IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void SwapToHigh() => SwapTo(_high);

    private void SwapTo(NavMeshData[] sets)
    {
        if (NavMesh.Find(_live[0].Id)?.Data == sets[0])
        {
            return;
        }

        for (var i = 0; i < sets.Length; i++)
        {
            _live[i] = NavMesh.SwapData(_live[i], sets[i]);
        }
    }
}
