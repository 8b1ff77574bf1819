/*
 * Rates a defensive stance and switches the side to it. EvaluatePriority feeds unit counts,
 * building counts and the AI's focus values into Score every five seconds. ExecutionStep waits a
 * short reaction time, clears OffensiveMode and ends; the flag keeps its value after that, and the
 * units' patrol reads it to choose its centre.
 */
namespace Scripts;

/// <summary>Keeps the side at home: strong when its army is mostly wood cutters or unguarded.</summary>
public sealed class DefensiveTacticalAIBehaviour : CompetitorAIBehaviour
{
    public const float EvaluationDelay = 5f;

    public override LayerType Layer => LayerType.Tactical;

    /// <summary>Defense score (a castle counts 3) and the other buildings.</summary>
    public static (int Defense, int Others) GetBuildingCounts(IReadOnlyList<IBattleTargetProvider> buildings)
    {
        ArgumentNullException.ThrowIfNull(buildings);
        var defense = 0;
        var others = 0;
        for (var i = 0; i < buildings.Count; i++)
        {
            CompetitorAIQueries.TryGetCategory(buildings[i], out var category);
            switch (category)
            {
                case BuildingData.CategoryType.Castle:
                    defense += 3;
                    break;
                case BuildingData.CategoryType.Defense:
                    defense++;
                    break;
                default:
                    others++;
                    break;
            }
        }

        return (defense, others);
    }

    public static int Score(int soldiers, int workers, int defense, int others, float economyFocus, float defenseFocus, float assaultFocus, float alertLevel)
    {
        var share = workers + soldiers >= 1 ? workers / (float)(workers + soldiers) : 0f;
        // Each defence point thins the workers' share: 3 workers and 1 soldier give 0.75, and a
        // lone castle divides that by 4 to about 0.19. With no units the share is 0, which leaves
        // the base score at 200.
        var v = Math.Clamp(share / (defense + 1), 0f, 1f);
        if (defense > 0 && others == 0)
        {
            v = MathF.Min(v, 0.3f);
        }

        var baseScore = 200f + (600f * v);
        // Ranges from 0.6 to 1.4; all three focuses at 0.5 give about 1.13. The castle example
        // then scores 312.5 * 1.13, about 354, and a full alert raises it to 531.
        var focus = 0.6f + (0.8f * Math.Clamp((economyFocus + defenseFocus - assaultFocus + 1.5f) / 3f, 0f, 1f));
        var alert = 1f + (0.5f * MathF.Min(alertLevel, 1f));
        return Math.Clamp(Round(alert * (baseScore * focus)), 0, 1000);
    }

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        var (soldiers, workers) = CompetitorAIQueries.GetUnitCounts(Competitor.UnitCharacters);
        var (defense, others) = GetBuildingCounts(Competitor.Buildings);
        var ai = CompetitorAI;
        return (Score(soldiers, workers, defense, others, ai.EconomyFocus, ai.DefenseFocus, ai.AssaultFocus, ai.VirtualDefenseAlertLevel), EvaluationDelay);
    }

    protected override bool ExecutionStep(int step, out float wait)
    {
        if (step == 0)
        {
            // A higher decision speed shortens the reaction: at speed 2 the wait is 0.375 to 0.625
            // seconds.
            wait = Sequence.WaitSeconds(GlobalRandom.Range(0.75f, 1.25f) / CompetitorAI.TacticalDecisionSpeed);
            return true;
        }

        Competitor.OffensiveMode = false;
        wait = Sequence.NextFrame;
        return false;
    }
}
