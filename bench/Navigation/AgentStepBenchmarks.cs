using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>One navigation frame of 200 agents crossing the arena in two opposing streams, with avoidance.</summary>
[MemoryDiagnoser]
[InvocationCount(64)]
public class AgentStepBenchmarks
{
    private const int AgentCount = 200;
    private readonly NavMeshAgent[] _agents = new NavMeshAgent[AgentCount];
    private readonly Vector3[] _starts = new Vector3[AgentCount];
    private readonly Vector3[] _goals = new Vector3[AgentCount];

    [GlobalSetup]
    public void Setup()
    {
        var level = Arena.Build();
        Arena.AddSmallData(level);
        var settings = NavMesh.Settings;
        settings.MaxPathRequestsPerFrame = AgentCount;
        NavMesh.LoadSettings(settings);
        for (var i = 0; i < AgentCount; i++)
        {
            var west = i % 2 == 0;
            var row = i / 2;
            _starts[i] = new Vector3(west ? -30f + (row % 10) : 30f - (row % 10), 0f, -18f + (row / 10 * 1.8f));
            _goals[i] = new Vector3(-_starts[i].X, 0f, _starts[i].Z + (west ? 2f : -2f));
            var obj = new SceneObject("Agent" + i);
            obj.Transform.Position = _starts[i];
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = 4f;
            agent.Radius = 0.4f;
            _agents[i] = agent;
        }
    }

    [IterationSetup]
    public void Restart()
    {
        for (var i = 0; i < AgentCount; i++)
        {
            _agents[i].Warp(_starts[i]);
            _agents[i].SetDestination(_goals[i]);
        }

        // plan every path and get the streams moving before measuring
        for (var frame = 0; frame < 20; frame++)
        {
            NavMeshAgentSystem.Instance.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void StepAllAgents() => NavMeshAgentSystem.Instance.Step(1f / 60f);
}
