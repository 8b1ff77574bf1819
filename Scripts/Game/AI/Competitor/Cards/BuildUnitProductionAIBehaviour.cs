/*
 * Scores a military building's card and weights slots for the draw, without Blend, so
 * OptimizationLevel has no effect on the choice.
 */
namespace Scripts;

/// <summary>Unit production: to the rear slots at every level of optimisation.</summary>
public sealed class BuildUnitProductionAIBehaviour(CardData cardData, BuildingData buildingData) : BuildingCardCompetitorAIBehaviour(cardData, buildingData)
{
    /// <summary>
    /// Forward -10 gives 1 and -5 gives 0.875; from 0 upwards all slots share the floor of 0.01.
    /// </summary>
    public static float GetRawWeight(float forward) => MathF.Max(1f - MathF.Pow((forward / 10f) + 1f, 3f), 0.01f);

    public override float GetSlotWeight(BuildingSlot slot) => GetRawWeight(slot.Forward);

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        if (!Competitor.IsCardInHand(CardData))
        {
            return (0, EvaluationDelay);
        }

        var b = GetBuildingBase(Coins, Cost, BuildingCount, BuildingData.MaxCount, 400f);
        var ai = CompetitorAI;
        return (Round((ai.DefenseFocus + ai.AssaultFocus) * (b - AwayScore) * 0.5f), EvaluationDelay);
    }
}
