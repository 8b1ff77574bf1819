using BenchmarkDotNet.Attributes;
using Scripts;

namespace Bench;

/// <summary>
/// Walking and probing a saved table of cards (the deck's equipped cards) against a plain list:
/// the table's reused enumerator and hash index should cost no allocation per walk.
/// </summary>
[MemoryDiagnoser]
public class DataTableBenchmarks
{
    private readonly List<CardData> _list = [];
    private DataTable<CardData> _table = null!;
    private CardData _missing = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < GameDeck.EquippedCardsCapacity; i++)
        {
            _list.Add(new CardData { Name = "Card" + i });
        }

        _table = new DataTable<CardData>(_list);
        _missing = new CardData { Name = "Missing" };
    }

    [Benchmark(Baseline = true)]
    public int WalkList()
    {
        var count = 0;
        foreach (var card in _list)
        {
            count += card.Name.Length;
        }

        return count;
    }

    [Benchmark]
    public int WalkTable()
    {
        var count = 0;
        foreach (var card in _table)
        {
            count += card.Name.Length;
        }

        return count;
    }

    [Benchmark]
    public bool ContainsList() => _list.Contains(_missing);

    [Benchmark]
    public bool ContainsTable() => _table.Contains(_missing);
}
