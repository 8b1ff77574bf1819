using Library;
using Scripts;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- alloc [seed]`: the bytes each frame of an
/// AI-versus-AI battle allocates on the game thread. A whole battle of the same seed runs first
/// so code is compiled and buffers have grown; the measured battle then counts from
/// <see cref="WarmUpSeconds"/> after the fighting starts to its result. Frames that allocate are
/// listed with what happened in them (a layer's winner changed, a card left the hand, units or
/// buildings came or went, the pool built a copy), which is where to look. Frames in which the
/// pool built a copy (a new high-water mark of a pooled kind) are counted apart from the rest.
/// The measured frames are marked for a trace (<see cref="BattleAllocationMarks"/>), so
/// <see cref="BattleAllocationStacks"/> can tell by call stack where their bytes go.
/// </summary>
public static class BattleAllocationReport
{
    public const float WarmUpSeconds = 20f;
    public const int ListedFrames = 40;

    public static void Run(int seed)
    {
        var warm = ArenaBattle.WithAI(seed);
        warm.RunToResult();
        Measure(ArenaBattle.WithAI(seed), seed, list: false);
        var m = Measure(ArenaBattle.WithAI(seed), seed, list: true);
        Console.WriteLine($"seed {seed}: steady frames {m.Frames}; {m.Allocating} frames allocate {m.Total} B in all, {(m.Frames == 0 ? 0 : m.Total / (double)m.Frames):0.00} B a frame on average");
        Console.WriteLine($"  pooled kinds' copies at the battle's end (built after the warm-up):");
        foreach (var (name, copies, built) in m.Kinds)
        {
            Console.WriteLine($"    {name,-28} {copies,4} ({built})");
        }

        Console.WriteLine($"  of which {m.GrowthFrames} frames in which the pool built {m.CopiesBuilt} copies: {m.GrowthBytes} B; the other {m.Allocating - m.GrowthFrames} frames: {m.Total - m.GrowthBytes} B");
    }

    private static Measurement Measure(ArenaBattle battle, int seed, bool list)
    {
        // the console stays for warnings: writing each info line would allocate in the measured frames
        var consoleLevel = Engine.Log.ConsoleLevel;
        Engine.Log.ConsoleLevel = Engine.LogType.Warning;
        var pool = Library.Pool.Instance;
        var m = default(Measurement);
        var level = battle.Level;
        float? battleStart = null;
        var listed = 0;
        var before = Snapshot.Take(level);
        Dictionary<IPoolable, int>? countsAtStart = null;
        for (var guard = 0; !battle.IsOver && guard < 60 * 400; guard++)
        {
            var built = pool.CopiesBuilt;
            if (list)
            {
                BattleAllocationMarks.Log.FrameBegin();
            }

            var start = GC.GetAllocatedBytesForCurrentThread();
            Engine.World.Frame(ArenaBattle.Step);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (list)
            {
                BattleAllocationMarks.Log.FrameEnd();
            }

            built = pool.CopiesBuilt - built;
            var after = Snapshot.Take(level);
            if (level.State == ArenaLevel.StateType.Battle)
            {
                battleStart ??= Engine.Time.ElapsedTime;
            }

            if (battleStart is { } begun && Engine.Time.ElapsedTime - begun >= WarmUpSeconds && !battle.IsOver)
            {
                if (list)
                {
                    BattleAllocationMarks.Log.FrameCounted();
                }

                countsAtStart ??= pool.EnumerateCopyCounts().ToDictionary(e => e.Original, e => e.Copies);
                m.Frames++;
                m.Total += bytes;
                if (built > 0)
                {
                    m.GrowthFrames++;
                    m.GrowthBytes += bytes;
                    m.CopiesBuilt += built;
                }

                if (bytes > 0)
                {
                    m.Allocating++;
                    if (list && listed++ < ListedFrames)
                    {
                        var growth = built > 0 ? $"; the pool built {built}" : string.Empty;
                        Console.WriteLine($"  seed {seed} at {Engine.Time.ElapsedTime,6:0.00} s: {bytes,6} B  {Snapshot.Describe(before, after)}{growth}");
                    }
                }
            }

            before = after;
        }

        Engine.Log.ConsoleLevel = consoleLevel;
        m.Kinds = [.. pool.EnumerateCopyCounts()
            .Select(e => (e.Original.SceneObject.Name, e.Copies, e.Copies - (countsAtStart?.GetValueOrDefault(e.Original) ?? 0)))
            .OrderBy(k => k.Name, StringComparer.Ordinal)];
        return m;
    }

    private struct Measurement
    {
        public int Frames;
        public long Total;
        public int Allocating;
        public int GrowthFrames;
        public long GrowthBytes;
        public int CopiesBuilt;
        public List<(string Name, int Copies, int Built)> Kinds;
    }

    private readonly record struct Snapshot(
        string? PlayerCard, string? PlayerHero, string? PlayerTactic,
        string? RivalCard, string? RivalHero, string? RivalTactic,
        int PlayerHand, int RivalHand, int PlayerUnits, int RivalUnits, int PlayerBuildings, int RivalBuildings)
    {
        public static Snapshot Take(ArenaLevel level)
        {
            var player = level.Player!;
            var rival = level.Rival!;
            var p = player.GetComponent<CompetitorAI>();
            var r = rival.GetComponent<CompetitorAI>();
            return new Snapshot(
                Name(p?.CurrentBuildingBehaviour), Name(p?.CurrentHeroBehaviour), Name(p?.CurrentTacticalBehaviour),
                Name(r?.CurrentBuildingBehaviour), Name(r?.CurrentHeroBehaviour), Name(r?.CurrentTacticalBehaviour),
                HandCount(player), HandCount(rival),
                player.UnitCharacters.Count, rival.UnitCharacters.Count, player.Buildings.Count, rival.Buildings.Count);
        }

        public static string Describe(Snapshot a, Snapshot b)
        {
            var parts = new List<string>();
            Change("player card", a.PlayerCard, b.PlayerCard);
            Change("player hero", a.PlayerHero, b.PlayerHero);
            Change("player tactic", a.PlayerTactic, b.PlayerTactic);
            Change("rival card", a.RivalCard, b.RivalCard);
            Change("rival hero", a.RivalHero, b.RivalHero);
            Change("rival tactic", a.RivalTactic, b.RivalTactic);
            Count("player hand", a.PlayerHand, b.PlayerHand);
            Count("rival hand", a.RivalHand, b.RivalHand);
            Count("player units", a.PlayerUnits, b.PlayerUnits);
            Count("rival units", a.RivalUnits, b.RivalUnits);
            Count("player buildings", a.PlayerBuildings, b.PlayerBuildings);
            Count("rival buildings", a.RivalBuildings, b.RivalBuildings);
            return parts.Count == 0 ? "(nothing seen changed)" : string.Join("; ", parts);

            void Change(string what, string? from, string? to)
            {
                if (from != to)
                {
                    parts.Add($"{what} {from ?? "-"} -> {to ?? "-"}");
                }
            }

            void Count(string what, int from, int to)
            {
                if (from != to)
                {
                    parts.Add($"{what} {from} -> {to}");
                }
            }
        }

        private static string? Name(CompetitorAIBehaviour? behaviour) => behaviour?.GetType().Name;

        private static int HandCount(Competitor side)
        {
            var count = 0;
            foreach (var card in side.EquippedCards)
            {
                if (side.IsCardInHand(card))
                {
                    count++;
                }
            }

            return count;
        }
    }
}
