using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame with 10,000 running sequences: half resume every frame, half wait on their clock
/// and resume every quarter second. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SequenceBenchmarks
{
    private const int Count = 10_000;
    private int _ticks;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        EngineServices.Install();
        var owner = new SceneObject("owner");
        for (var i = 0; i < Count; i++)
        {
            Sequences.Run(i % 2 == 0 ? EveryFrame() : EveryQuarterSecond(), i % 4 == 0 ? owner : null);
        }

        for (var i = 0; i < 10; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark]
    public void FrameWith10000Sequences() => World.Frame(1f / 60f);

    private IEnumerator<float> EveryFrame()
    {
        while (true)
        {
            _ticks++;
            yield return Sequence.NextFrame;
        }
    }

    private IEnumerator<float> EveryQuarterSecond()
    {
        while (true)
        {
            _ticks++;
            yield return Sequence.WaitSeconds(0.25f);
        }
    }
}
