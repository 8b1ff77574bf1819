using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>A whole scripted battle of 360 game seconds (plus its intro and end), headless, on one core.</summary>
[MemoryDiagnoser]
public class ScriptedBattleBenchmarks
{
    private ArenaBattle? _battle;

    [IterationSetup]
    public void Setup() => _battle = ArenaBattle.Scripted(seed: 11);

    [Benchmark]
    public int WholeBattle() => _battle!.RunToResult();
}
