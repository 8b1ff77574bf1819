using BenchmarkDotNet.Attributes;
using Library;

namespace Bench;

/// <summary>Handing out a parked copy against making and destroying a fresh one.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private PoolableBehaviour _original = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _original = SceneObject.CreateDetached("Bullet").AddComponent<PoolableBehaviour>();
        Pool.Instance.Preload(_original, 4, false, -1);
    }

    // lets the frame loop drop what the copies queued for their first frame
    [IterationCleanup]
    public void Step() => World.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark(Baseline = true)]
    public void InstantiateAndDestroy() => EngineObject.DestroyImmediate(EngineObject.Instantiate(_original).SceneObject);

    [Benchmark]
    public void SpawnAndUnspawn() => Pool.Instance.Spawn(_original).Unspawn();
}
