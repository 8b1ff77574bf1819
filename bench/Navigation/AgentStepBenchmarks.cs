using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One navigation frame of a crowd crossing the arena in two opposing streams, each filling one
/// end of it (so the crowd grows denser as it grows), with avoidance against the same frame
/// without it: the difference is what avoidance costs. On a shared machine a frame's cost swings
/// with what else runs, so even the short job takes fifteen measured runs and shows their median.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(64)]
[WarmupCount(4)]
[IterationCount(15)]
[MedianColumn]
public class AgentStepBenchmarks
{
    private NavMeshAgent[] _agents = [];
    private Vector3[] _starts = [];
    private Vector3[] _goals = [];

    [Params(200, 1000, 2000)]
    public int AgentCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var level = Arena.Build();
        Arena.AddSmallData(level);
        var settings = NavMesh.Settings;
        settings.MaxPathRequestsPerFrame = AgentCount;
        NavMesh.LoadSettings(settings);
        GlobalRandom.InitState(4242);
        _agents = new NavMeshAgent[AgentCount];
        _starts = new Vector3[AgentCount];
        _goals = new Vector3[AgentCount];

        // each stream is a jittered lattice over one end of the arena, x 6 to 38 from the middle
        var perSide = (AgentCount + 1) / 2;
        var spacing = MathF.Sqrt(32f * 46f / perSide);
        var columns = Math.Max(1, (int)(32f / spacing));
        for (var i = 0; i < AgentCount; i++)
        {
            var west = i % 2 == 0;
            var slot = i / 2;
            var x = 6f + ((slot % columns) + 0.5f) * spacing + GlobalRandom.Range(-0.2f, 0.2f) * spacing;
            var z = -23f + ((slot / columns) + 0.5f) * spacing + GlobalRandom.Range(-0.2f, 0.2f) * spacing;
            var start = new Vector3(west ? -x : x, 0f, z);
            if (NavMesh.SamplePosition(start, out var hit, 4f, NavMesh.AllAreas))
            {
                start = hit.Position;
            }

            _starts[i] = start;
            _goals[i] = new Vector3(-start.X, 0f, -start.Z);
            var obj = new SceneObject("Agent" + i);
            obj.Transform.Position = start;
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = 4f;
            agent.Radius = 0.4f;
            _agents[i] = agent;
        }

        // a few hundred steps of each kind first, so what is measured is the steady state and not
        // code the runtime has yet to optimise (a short job alone is too brief for a small crowd)
        foreach (var avoidance in new[] { ObstacleAvoidanceType.HighQuality, ObstacleAvoidanceType.None })
        {
            Restart(avoidance);
            for (var frame = 0; frame < 300; frame++)
            {
                NavMeshAgentSystem.Instance.Step(1f / 60f);
            }
        }
    }

    [IterationSetup(Target = nameof(StepWithAvoidance))]
    public void RestartWithAvoidance() => Restart(ObstacleAvoidanceType.HighQuality);

    [IterationSetup(Target = nameof(StepWithoutAvoidance))]
    public void RestartWithoutAvoidance() => Restart(ObstacleAvoidanceType.None);

    [Benchmark]
    public void StepWithAvoidance() => NavMeshAgentSystem.Instance.Step(1f / 60f);

    [Benchmark(Baseline = true)]
    public void StepWithoutAvoidance() => NavMeshAgentSystem.Instance.Step(1f / 60f);

    internal IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void Restart(ObstacleAvoidanceType avoidance)
    {
        for (var i = 0; i < _agents.Length; i++)
        {
            _agents[i].ObstacleAvoidanceType = avoidance;
            _agents[i].Warp(_starts[i]);
            _agents[i].SetDestination(_goals[i]);
        }

        // plan every path and get the streams moving before measuring
        for (var frame = 0; frame < 20; frame++)
        {
            NavMeshAgentSystem.Instance.Step(1f / 60f);
        }
    }
}
