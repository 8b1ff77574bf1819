using BenchmarkDotNet.Attributes;
using Library;

namespace Bench;

/// <summary>
/// Handing out a parked copy against making and destroying a fresh one. Each invocation runs a
/// batch and then one frame, as a game would, so what the copies queued for their first frame
/// is dropped; both sides pay the same frame.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private const int Batch = 64;
    private PoolableBehaviour _original = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        _original = SceneObject.CreateDetached("Bullet").AddComponent<PoolableBehaviour>();
        Pool.Instance.Preload(_original, 4, false, -1);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public void InstantiateAndDestroy()
    {
        for (var i = 0; i < Batch; i++)
        {
            EngineObject.DestroyImmediate(EngineObject.Instantiate(_original).SceneObject);
        }

        World.Frame(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void SpawnAndUnspawn()
    {
        var pool = Pool.Instance;
        for (var i = 0; i < Batch; i++)
        {
            pool.Spawn(_original).Unspawn();
        }

        World.Frame(1f / 60f);
    }
}
