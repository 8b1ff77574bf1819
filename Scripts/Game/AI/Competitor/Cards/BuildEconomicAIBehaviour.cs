/*
 * Scores a card by copies built and the hero's whereabouts, not by coins, and leans the slot draw
 * towards inner and rear slots.
 */
namespace Scripts;

/// <summary>Economic and support buildings: slightly to the rear and to inner slots.</summary>
public sealed class BuildEconomicAIBehaviour(CardData cardData, BuildingData buildingData) : BuildingCardCompetitorAIBehaviour(cardData, buildingData)
{
    /// <summary>
    /// At forward -10 an inner slot gets 1.5 * 1.5 = 2.25; an outer one at 10 gets 1.
    /// </summary>
    public static float GetRawWeight(float forward, bool isInner) =>
        MathF.Max((isInner ? 1.5f : 1f) * ((((forward / -10f) + 1f) * 0.25f) + 1f), 0.01f);

    public override float GetSlotWeight(BuildingSlot slot) => Blend(GetRawWeight(slot.Forward, slot.IsInner), Optimization);

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        if (!Competitor.IsCardInHand(CardData))
        {
            return (0, EvaluationDelay);
        }

        return (Round(CompetitorAI.EconomyFocus * (GetEconomicBase(BuildingCount, BuildingData.MaxCount) - AwayScore)), EvaluationDelay);
    }
}
