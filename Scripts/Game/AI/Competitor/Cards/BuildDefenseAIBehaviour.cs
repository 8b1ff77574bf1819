/*
 * Scores a defense building's card from coins, copies built, alert and whether the hero is away,
 * and weights slots for the random draw.
 */
namespace Scripts;

/// <summary>Towers: to the front slots, more wanted the higher the alert.</summary>
public sealed class BuildDefenseAIBehaviour(CardData cardData, BuildingData buildingData) : BuildingCardCompetitorAIBehaviour(cardData, buildingData)
{
    /// <summary>
    /// Cubic in forward: 10 gives 8, 0 gives 1, and -10 or lower stops at 0.01.
    /// </summary>
    public static float GetRawWeight(float forward) => MathF.Max(MathF.Pow((forward / 10f) + 1f, 3f), 0.01f);

    public override float GetSlotWeight(BuildingSlot slot) => Blend(GetRawWeight(slot.Forward), Optimization);

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        if (!Competitor.IsCardInHand(CardData))
        {
            return (0, EvaluationDelay);
        }

        var b = GetBuildingBase(Coins, Cost, BuildingCount, BuildingData.MaxCount, 200f);
        return (Round(CompetitorAI.DefenseFocus * (b + AlertScore - AwayScore)), EvaluationDelay);
    }
}
