using Scripts;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- alloc [seed]`: the bytes each frame of an
/// AI-versus-AI battle allocates on the game thread. A whole battle of the same seed runs first
/// so code is compiled and buffers have grown; the measured battle then counts from
/// <see cref="WarmUpSeconds"/> after the fighting starts to its result. Frames that allocate are
/// listed with what happened in them (a layer's winner changed, a card left the hand, units or
/// buildings came or went), which is where to look.
/// </summary>
public static class BattleAllocationReport
{
    public const float WarmUpSeconds = 20f;
    public const int ListedFrames = 40;

    public static void Run(int seed)
    {
        var warm = ArenaBattle.WithAI(seed);
        warm.RunToResult();
        var warmFrames = Measure(ArenaBattle.WithAI(seed), seed, list: false).Frames;
        var (frames, total, allocating) = Measure(ArenaBattle.WithAI(seed), seed, list: true);
        Console.WriteLine($"seed {seed}: steady frames {frames} (second warm battle {warmFrames}), allocated {total} B, {allocating} frames allocate, {(frames == 0 ? 0 : total / (double)frames):0.00} B a frame on average");
    }

    private static (int Frames, long Total, int Allocating) Measure(ArenaBattle battle, int seed, bool list)
    {
        var level = battle.Level;
        float? battleStart = null;
        var frames = 0;
        var total = 0L;
        var allocating = 0;
        var listed = 0;
        var before = Snapshot.Take(level);
        for (var guard = 0; !battle.IsOver && guard < 60 * 400; guard++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            Engine.World.Frame(ArenaBattle.Step);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            var after = Snapshot.Take(level);
            if (level.State == ArenaLevel.StateType.Battle)
            {
                battleStart ??= Engine.Time.ElapsedTime;
            }

            if (battleStart is { } begun && Engine.Time.ElapsedTime - begun >= WarmUpSeconds && !battle.IsOver)
            {
                frames++;
                total += bytes;
                if (bytes > 0)
                {
                    allocating++;
                    if (list && listed++ < ListedFrames)
                    {
                        Console.WriteLine($"  seed {seed} at {Engine.Time.ElapsedTime,6:0.00} s: {bytes,6} B  {Snapshot.Describe(before, after)}");
                    }
                }
            }

            before = after;
        }

        return (frames, total, allocating);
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
