namespace Scripts;

/// <summary>Sends the hero to chop trees when coins are short and few wood cutters work.</summary>
public sealed class GatherWoodAIBehaviour : CompetitorAIBehaviour
{
    private readonly List<BuildingData> _economicBuildingDatas = [];

    public override LayerType Layer => LayerType.Hero;

    public static int Score(float economyFocus, int coins, int lumberjacks, int economicBuildings) =>
        Round(economyFocus * (Math.Max(100 - coins, 0) - (50 * lumberjacks) - (100 * economicBuildings) + 750));

    protected internal override void OnInitialize()
    {
        _economicBuildingDatas.Clear();
        foreach (var card in Competitor.EquippedCards)
        {
            if (card.Behaviour is CardData.Building { BuildingData: { Category: BuildingData.CategoryType.Economic } data })
            {
                _economicBuildingDatas.Add(data);
            }
        }
    }

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        // with no tree on the island there is nothing to chop, so the hero is free for the others
        if (!CompetitorAIQueries.HasGatherableTree(Competitor))
        {
            return (0, 1f);
        }

        var eco = 0;
        foreach (var data in _economicBuildingDatas)
        {
            eco += CompetitorAIQueries.CountBuildings(Competitor.Buildings, data);
        }

        return (Score(CompetitorAI.EconomyFocus, Competitor.CoinResourcePoints, Competitor.LumberjackCount, eco), 1f);
    }

    protected override IEnumerator<float> ExecutionSequence()
    {
        while (CompetitorAI.Enabled)
        {
            yield return Sequence.WaitSeconds(0.5f);
        }
    }
}
