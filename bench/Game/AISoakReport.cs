using System.Diagnostics;
using Scripts;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- soak [seeds]`: AI-versus-AI battles, one per seed,
/// each reported with its winner, the scores and a hash of the final state; the first seed is run
/// twice to show a seeded battle replays to the same hash. Exceptions logged during the run are
/// counted, and the managed memory after each battle shows whether it stays flat.
/// </summary>
public static class AISoakReport
{
    private static readonly SortedDictionary<string, (int Copies, int Seed)> HighWater = new(StringComparer.Ordinal);
    private static int _exceptions;
    private static int _buildingMisses;

    public static void Run(int seeds)
    {
        var total = Stopwatch.StartNew();
        ulong firstHash = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var (line, hash) = RunOne(seed);
            if (seed == 1)
            {
                firstHash = hash;
            }

            Console.WriteLine(line);
        }

        var (_, again) = RunOne(1);
        Console.WriteLine("pooled kinds' high-water marks (copies, seed):");
        foreach (var (name, (copies, at)) in HighWater)
        {
            Console.WriteLine($"  {name,-28} {copies,4} (seed {at})");
        }

        Console.WriteLine($"buildings placed with none of their kind in stock: {_buildingMisses}");
        Console.WriteLine($"seeds {seeds}, exceptions {_exceptions}, seed 1 replays {(again == firstHash ? "identically" : "DIFFERENTLY")}, wall {total.Elapsed.TotalSeconds:0.0} s");
    }

    private static void CountExceptions(Engine.LogEntry entry)
    {
        if (entry.Type == Engine.LogType.Exception)
        {
            _exceptions++;
        }
    }

    private static (string Line, ulong Hash) RunOne(int seed)
    {
        var battle = ArenaBattle.WithAI(seed);
        Engine.Log.MessageLogged += CountExceptions;
        var frames = battle.RunToResult();
        Engine.Log.MessageLogged -= CountExceptions;
        var level = battle.Level;
        var player = level.Player!;
        var rival = level.Rival!;
        var winner = level.Result is { } result ? (result.IsVictory ? "player" : "rival") : "none";
        var hash = ArenaBattle.StateHash();
        _buildingMisses += (player.GetComponent<BuildingStock>()?.Misses ?? 0) + (rival.GetComponent<BuildingStock>()?.Misses ?? 0);
        foreach (var (original, copies) in Library.Pool.Instance.EnumerateCopyCounts())
        {
            var name = original.SceneObject.Name;
            if (!HighWater.TryGetValue(name, out var mark) || copies > mark.Copies)
            {
                HighWater[name] = (copies, seed);
            }
        }

        GC.Collect();
        var memory = GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024);
        return ($"seed {seed,3}: winner {winner,-6} score {player.Score,5} : {rival.Score,-5} game {frames * ArenaBattle.Step,5:0} s hash {hash:x16} memory {memory} MB level load {battle.LevelLoadMs,4:0} ms", hash);
    }
}
