using System.Diagnostics;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- battle`: one scripted battle, its game time against
/// the wall time it took, and its longest frames.
/// </summary>
public static class ScriptedBattleReport
{
    /// <summary>Frames longer than this are listed.</summary>
    public const double SlowFrameMs = 4.0;

    public static void Run()
    {
        var battle = ArenaBattle.Scripted(seed: 11);
        var watch = new Stopwatch();
        var longest = 0.0;
        var longestAt = 0f;
        var frames = 0;
        var slow = new List<(int Frame, float At, double Ms)>();
        var total = Stopwatch.StartNew();
        while (!battle.IsOver && frames < 60 * 400)
        {
            watch.Restart();
            Engine.World.Frame(ArenaBattle.Step);
            var ms = watch.Elapsed.TotalMilliseconds;
            if (ms > SlowFrameMs)
            {
                slow.Add((frames, Engine.Time.ElapsedTime, ms));
            }

            if (ms > longest)
            {
                longest = ms;
                longestAt = Engine.Time.ElapsedTime;
            }

            frames++;
        }

        var seconds = total.Elapsed.TotalSeconds;
        var gameSeconds = frames * ArenaBattle.Step;
        Console.WriteLine($"frames {frames}, game {gameSeconds:0.0} s, wall {seconds:0.000} s, {gameSeconds / seconds:0} x real time");
        Console.WriteLine($"longest frame {longest:0.00} ms at {longestAt:0.0} s; result {battle.Level.Result}");
        Console.WriteLine($"frames over {SlowFrameMs:0} ms: {slow.Count}" + (slow.Count == 0 ? string.Empty : ": " + string.Join(", ", slow.Take(12).Select(f => $"#{f.Frame} at {f.At:0.0} s {f.Ms:0.0} ms"))));
        Console.WriteLine($"player buildings {battle.Level.Player!.Buildings.Count}, units {battle.Level.Player.UnitCharacters.Count}; rival buildings {battle.Level.Rival!.Buildings.Count}, units {battle.Level.Rival.UnitCharacters.Count}");
    }
}
