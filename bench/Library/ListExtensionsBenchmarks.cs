/*
 * Times the random and scoring list helpers on one list of the numbers 0 to 63. Shuffle reorders
 * that shared list in place, while the others only pick from it.
 */
using BenchmarkDotNet.Attributes;
using Library;

namespace Bench;

/// <summary>The list helpers that run every frame; their allocated column should read zero.</summary>
[MemoryDiagnoser]
public class ListExtensionsBenchmarks
{
    private readonly List<int> _list = [.. Enumerable.Range(0, 64)];
    private readonly List<int> _buffer = new(64);

    [GlobalSetup]
    public void Setup() => GlobalRandom.InitState(1);

    [Benchmark]
    public void Shuffle() => _list.Shuffle();

    [Benchmark]
    public int UniformPick() => ((IReadOnlyList<int>)_list).GetRandom();

    /// <summary>
    /// The weight is the number's low two bits, so 4 weighs 0 and 7 weighs 3.
    /// </summary>
    [Benchmark]
    public int WeightedPick() => _list.TryGetRandom(static i => i & 3, out var picked) ? picked : -1;

    [Benchmark]
    public int PickWithCondition() => _list.TryGetRandom(static i => i % 7 == 0, out var picked) ? picked : -1;

    [Benchmark]
    public int DrawIntoBuffer()
    {
        _buffer.Clear();
        _list.GetRandom(_buffer, 8);
        return _buffer.Count;
    }

    /// <summary>
    /// Even numbers are scored by distance from 32, so 32 itself wins with score 0.
    /// </summary>
    [Benchmark]
    public int LowestScore() =>
        _list.TryGetLowestScore(32, static (i, _) => i % 2 == 0, static (i, centre) => Math.Abs(i - centre), out var best) ? best : -1;
}
