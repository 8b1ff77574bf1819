using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>A whole battle of the rival's AI against itself, 360 game seconds at the fixed step, headless, on one core.</summary>
[MemoryDiagnoser]
public class AIBattleBenchmarks
{
    private ArenaBattle? _battle;

    // info lines echoed to the console would be counted as the battle's: the console keeps warnings only
    [IterationSetup]
    public void Setup()
    {
        _battle = ArenaBattle.WithAI(seed: 11);
        Engine.Log.ConsoleLevel = Engine.LogType.Warning;
    }

    [Benchmark]
    public int WholeBattle() => _battle!.RunToResult();
}
