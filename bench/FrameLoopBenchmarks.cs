using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame of 10,000 behaviours with an each-frame callback, against a plain loop of virtual
/// calls over the same objects: the difference is the engine's per-frame overhead.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int Count = 10_000;
    private TickingBehaviour[] _behaviours = [];

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        _behaviours = new TickingBehaviour[Count];
        for (var i = 0; i < Count; i++)
        {
            _behaviours[i] = new SceneObject("b" + i).AddComponent<TickingBehaviour>();
        }

        World.Frame(1f / 60f); // first-frame callbacks out of the way
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var items = _behaviours;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Tick();
        }
    }

    [Benchmark]
    public void EngineFrame() => World.Frame(1f / 60f);

    public class TickingBehaviour : Behaviour
    {
        public int Ticks;

        public virtual void Tick() => Ticks++;

        protected override void OnUpdate() => Ticks++;
    }
}
