using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Position samples on the arena within the navigation service's default reach of 20: one on the
/// ground (the baseline) against samples that find nothing: a flight query where no flight area
/// exists, one below the ground and one beside the arena.
/// </summary>
[MemoryDiagnoser]
public class SampleMissBenchmarks
{
    private const float Reach = 20f;

    private readonly NavMeshQueryFilter _ground = new(0, 1 << 0);
    private readonly NavMeshQueryFilter _flight = new(0, 1 << 2);

    [GlobalSetup]
    public void Setup() => Arena.AddSmallData(Arena.Build());

    [Benchmark(Baseline = true)]
    public bool OnTheGround() => NavMesh.SamplePosition(new Vector3(12.3f, 0.2f, -7.1f), out _, Reach, _ground);

    [Benchmark]
    public bool FlightWithoutFlightArea() => NavMesh.SamplePosition(new Vector3(12.3f, 15f, -7.1f), out _, Reach, _flight);

    [Benchmark]
    public bool FarBelowTheGround() => NavMesh.SamplePosition(new Vector3(12.3f, -30f, -7.1f), out _, Reach, _ground);

    [Benchmark]
    public bool BesideTheArena() => NavMesh.SamplePosition(new Vector3(55f, 0f, 0f), out _, Reach, _ground);
}
