using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A frame in which 100 short sequences end and start again, as the rival's layers do on a change
/// of winner: written as iterators (a new object per start) against step methods (none).
/// </summary>
[MemoryDiagnoser]
public class SequenceRestartBenchmarks
{
    private const int Count = 100;
    private readonly SequenceHandle[] _handles = new SequenceHandle[Count];
    private readonly TwoSteps[] _steps = new TwoSteps[Count];

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        EngineServices.Install();
        for (var i = 0; i < Count; i++)
        {
            _steps[i] = new TwoSteps();
        }

        for (var i = 0; i < 4; i++)
        {
            RestartSteps();
            RestartIterators();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark(Baseline = true)]
    public void RestartIterators()
    {
        for (var i = 0; i < Count; i++)
        {
            _handles[i].Kill();
            _handles[i] = Sequences.Run(TwoStepIterator());
        }

        World.Frame(1f / 60f);
    }

    [Benchmark]
    public void RestartSteps()
    {
        for (var i = 0; i < Count; i++)
        {
            _handles[i].Kill();
            _handles[i] = Sequences.Run(_steps[i]);
        }

        World.Frame(1f / 60f);
    }

    private static IEnumerator<float> TwoStepIterator()
    {
        yield return Sequence.NextFrame;
        yield return Sequence.NextFrame;
    }

    private sealed class TwoSteps : ISequenceSteps
    {
        public bool Step(int step, out float wait)
        {
            wait = Sequence.NextFrame;
            return step < 2;
        }
    }
}
