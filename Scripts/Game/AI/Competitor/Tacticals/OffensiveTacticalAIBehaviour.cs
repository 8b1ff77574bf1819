/*
 * Rates an attack from the balance of armies and switches the side to it. EvaluatePriority counts
 * soldiers, workers and buildings, lets IsEconomyStarving judge the economy and passes it all to
 * Score. After a reaction wait, ExecutionStep sets OffensiveMode once and keeps running during the
 * battle; it does not reset the flag at the end, which DefensiveTacticalAIBehaviour does when it
 * runs.
 */
namespace Scripts;

/// <summary>Sends the side to attack when its army outnumbers the opponent's.</summary>
public sealed class OffensiveTacticalAIBehaviour : CompetitorAIBehaviour
{
    public const float EvaluationDelay = 5f;

    private Competitor? _opponentCompetitor;

    public override LayerType Layer => LayerType.Tactical;

    /// <summary>Production but no economy and too few coins to spawn with.</summary>
    public static bool IsEconomyStarving(int production, int economic, int coins) =>
        production != 0 && economic <= 0 && coins < 5 * production;

    public static int Score(int own, int ownWorkers, int enemy, bool starving, int enemyDefense, float assaultFocus)
    {
        if (own == 0)
        {
            return 0;
        }

        var bonus = false;
        // A starving side attacks with at least 3 soldiers, no fewer than the enemy has, and no
        // enemy defence building standing. It then gets a quarter more army score, as waiting
        // brings it little income.
        if (starving)
        {
            if (own < 3 || own < enemy || enemyDefense != 0)
            {
                return 0;
            }

            bonus = true;
        }

        // Being outnumbered never lowers this below 0.5, and a lead of 10 reaches the top of 1.5.
        var advantage = Math.Clamp(0.5f + (0.1f * (own - enemy)), 0.5f, 1.5f);
        var army = 400f + (600f * MathF.Min(own / 6f, 1f));
        if (bonus)
        {
            army *= 1.25f;
        }

        var workerShare = ownWorkers + own == 0 ? 0f : Math.Clamp(ownWorkers / (float)(ownWorkers + own), 0f, 1f);
        var workerFactor = 1f - (0.4f * workerShare);
        // 6 soldiers and 2 workers against 2 enemies at focus 1: 0.9 * 1000 * 0.9 = 810. The floor
        // of 0.1 keeps a side without assault focus from scoring 0 here.
        return Math.Clamp(Round(advantage * army * workerFactor * MathF.Max(assaultFocus, 0.1f)), 0, 1000);
    }

    protected internal override void OnInitialize() => _opponentCompetitor = Competitor.GetOpponent();

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        // Looks the opponent up again if initialisation did not yield one.
        var opponent = _opponentCompetitor ??= Competitor.GetOpponent();
        var (own, ownWorkers) = CompetitorAIQueries.GetUnitCounts(Competitor.UnitCharacters);
        var (enemy, _) = CompetitorAIQueries.GetUnitCounts(opponent.UnitCharacters);
        var production = CompetitorAIQueries.CountCategory(Competitor.Buildings, BuildingData.CategoryType.Military);
        var eco = CompetitorAIQueries.CountCategory(Competitor.Buildings, BuildingData.CategoryType.Economic);
        var starving = IsEconomyStarving(production, eco, Competitor.CoinResourcePoints);
        var enemyDefense = CompetitorAIQueries.CountCategory(opponent.Buildings, BuildingData.CategoryType.Defense);
        return (Score(own, ownWorkers, enemy, starving, enemyDefense, CompetitorAI.AssaultFocus), EvaluationDelay);
    }

    protected override bool ExecutionStep(int step, out float wait)
    {
        if (step == 0)
        {
            wait = Sequence.WaitSeconds(GlobalRandom.Range(0.75f, 1.25f) / CompetitorAI.TacticalDecisionSpeed);
            return true;
        }

        if (step == 1)
        {
            Competitor.OffensiveMode = true;
        }

        // held while the battle lasts, so the stance stays until another behaviour wins
        wait = Sequence.WaitSeconds(1f);
        return GameLevel<ArenaLevel>.Current is { State: ArenaLevel.StateType.Battle };
    }
}
