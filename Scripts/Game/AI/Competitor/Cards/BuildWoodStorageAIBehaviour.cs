/*
 * Scores a wood storage card by copies built and the hero's whereabouts, and weights each slot by
 * the gatherable trees around it.
 */
namespace Scripts;

/// <summary>Wood storages: next to the trees of the side's island.</summary>
public sealed class BuildWoodStorageAIBehaviour(CardData cardData, BuildingData buildingData) : BuildingCardCompetitorAIBehaviour(cardData, buildingData)
{
    /// <summary>
    /// Four trees at an outer slot with forward 10 give 4^1.5 = 8; no trees give 0, raised to 0.01.
    /// </summary>
    public static float GetRawWeight(float forward, bool isInner, int nearTrees) =>
        MathF.Max(MathF.Pow(nearTrees, 1.5f) * (isInner ? 1.5f : 1f) * ((((forward / -10f) + 1f) * 0.25f) + 1f), 0.01f);

    public override float GetSlotWeight(BuildingSlot slot)
    {
        var near = 0;
        var trees = Competitor.GatherableTrees;
        for (var i = 0; i < trees.Count; i++)
        {
            // Squared distance on the ground plane, so 36 means closer than 6.
            if (Vector3Utils.SqrDistanceXZ(trees[i].Transform.Position, slot.Transform.Position) < 36f)
            {
                near++;
            }
        }

        return Blend(GetRawWeight(slot.Forward, slot.IsInner, near), Optimization);
    }

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        if (!Competitor.IsCardInHand(CardData))
        {
            return (0, EvaluationDelay);
        }

        return (Round(CompetitorAI.EconomyFocus * (GetEconomicBase(BuildingCount, BuildingData.MaxCount) - AwayScore)), EvaluationDelay);
    }
}
