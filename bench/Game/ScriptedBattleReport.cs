using System.Diagnostics;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- battle [battles]`: scripted battles of one seed in one
/// process (the first runs cold code, the later ones compiled code), each with its level load, its
/// game time against the wall time it took, its longest frames overall and around each tide change,
/// and the final state's hash (every battle of the seed must end on the same one).
/// </summary>
public static class ScriptedBattleReport
{
    /// <summary>Frames longer than this are listed.</summary>
    public const double SlowFrameMs = 4.0;

    /// <summary>How long after a tide starts to change its frames count as around the change: the whole rise and its navigation swap.</summary>
    public const float TideWindowSeconds = 7f;

    public static void Run(int battles)
    {
        var hashes = new List<ulong>();
        for (var i = 0; i < battles; i++)
        {
            Console.WriteLine(i == 0 ? "battle 1 (cold process)" : $"battle {i + 1} (same process)");
            hashes.Add(RunOne());
        }

        Console.WriteLine(hashes.Distinct().Count() == 1 ? $"every battle ended on state hash {hashes[0]:x16}" : "STATE HASHES DIFFER: " + string.Join(", ", hashes.Select(h => h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture))));
    }

    private static ulong RunOne()
    {
        var battle = ArenaBattle.Scripted(seed: 11);
        var watch = new Stopwatch();
        var longest = (Ms: 0.0, Frame: 0, At: 0f);
        var frames = 0;
        var slow = new List<(int Frame, float At, double Ms)>();
        var tides = new List<(float At, bool Rising, double Longest, int Frame)>();
        var tide = battle.Level.WaterTideCycle?.WaterTide;
        var wasHigh = tide?.IsHigh ?? true;
        var frameTotal = 0.0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpuClock.Seconds();
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        while (!battle.IsOver && frames < 60 * 400)
        {
            watch.Restart();
            Engine.World.Frame(ArenaBattle.Step);
            var ms = watch.Elapsed.TotalMilliseconds;
            frameTotal += ms;
            var at = Engine.Time.ElapsedTime;
            if (ms > SlowFrameMs)
            {
                slow.Add((frames, at, ms));
            }

            if (ms > longest.Ms)
            {
                longest = (ms, frames, at);
            }

            if (tide is not null && tide.IsHigh != wasHigh)
            {
                wasHigh = tide.IsHigh;
                tides.Add((at, wasHigh, 0.0, frames));
            }

            if (tides.Count > 0 && at - tides[^1].At <= TideWindowSeconds && ms > tides[^1].Longest)
            {
                tides[^1] = tides[^1] with { Longest = ms, Frame = frames };
            }

            frames++;
        }

        cpu = ThreadCpuClock.Seconds() - cpu;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        for (var g = 0; g < collections.Length; g++)
        {
            collections[g] = GC.CollectionCount(g) - collections[g];
        }

        var seconds = frameTotal / 1000.0;
        var gameSeconds = frames * ArenaBattle.Step;
        Console.WriteLine($"  content load {battle.ContentLoadMs:0} ms, level load {battle.LevelLoadMs:0} ms");
        Console.WriteLine($"  frames {frames}, game {gameSeconds:0.0} s, frames' wall time {seconds:0.000} s, {gameSeconds / seconds:0} x real time" + (ThreadCpuClock.IsAvailable ? $"; this thread's processor time {cpu:0.000} s, {gameSeconds / cpu:0} x" : string.Empty));
        Console.WriteLine($"  allocated {allocated / 1024} KB in the frames; collections gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}");
        Console.WriteLine($"  longest frame {longest.Ms:0.00} ms (#{longest.Frame} at {longest.At:0.0} s); result {battle.Level.Result}");
        Console.WriteLine($"  frames over {SlowFrameMs:0} ms: {slow.Count}" + (slow.Count == 0 ? string.Empty : ": " + string.Join(", ", slow.Take(12).Select(f => $"#{f.Frame} at {f.At:0.0} s {f.Ms:0.0} ms"))));
        Console.WriteLine($"  tide changes {tides.Count}, longest frame within {TideWindowSeconds:0} s after each: " + string.Join(", ", tides.Select(t => $"{(t.Rising ? "rise" : "fall")} at {t.At:0.0} s {t.Longest:0.00} ms (#{t.Frame})")));
        Console.WriteLine($"  player buildings {battle.Level.Player!.Buildings.Count}, units {battle.Level.Player.UnitCharacters.Count}; rival buildings {battle.Level.Rival!.Buildings.Count}, units {battle.Level.Rival.UnitCharacters.Count}");
        return ArenaBattle.StateHash();
    }
}
