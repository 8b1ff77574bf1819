namespace Scripts;

/// <summary>A building card: placed on one of the side's slots drawn by the behaviour's weights.</summary>
public abstract class BuildingCardCompetitorAIBehaviour : CardCompetitorAIBehaviour
{
    // refilled at each play and never kept across calls
    private static readonly List<BuildingSlot> BuildingSlotBuffer = [];

    // made once: a lambda at the call would build a new closure every play
    private readonly Func<BuildingSlot, float> _availableSlotWeight;

    protected BuildingCardCompetitorAIBehaviour(CardData cardData, BuildingData buildingData)
        : base(cardData)
    {
        BuildingData = buildingData ?? throw new ArgumentNullException(nameof(buildingData));
        _availableSlotWeight = slot => slot.Available ? GetSlotWeight(slot) : 0f;
    }

    public BuildingData BuildingData { get; }

    protected int BuildingCount => Competitor.GetBuildingCount(BuildingData);

    protected float Optimization => Math.Clamp(CompetitorAI.OptimizationLevel, 0f, 1f);

    /// <summary>From pure chance (1) at no optimisation to the raw weight at full optimisation.</summary>
    public static float Blend(float weight, float optimization) => ((weight - 1f) * optimization) + 1f;

    /// <summary>The base score of a production or defense building: fewer copies and more coins score higher.</summary>
    public static int GetBuildingBase(float coins, int cost, int count, int maxCount, float offset)
    {
        if (count >= maxCount)
        {
            return 0;
        }

        return cost <= 0 ? 2000 : Round(((coins / cost * 200f) + offset) / (count + 1));
    }

    public static int GetEconomicBase(int count, int maxCount) => count >= maxCount ? 0 : 1000 - (100 * count);

    public override bool CanUseCard() => base.CanUseCard() && IsHeroHome;

    /// <summary>The weight of an available slot.</summary>
    public abstract float GetSlotWeight(BuildingSlot slot);

    protected override void OnExecute()
    {
        BuildingSlotBuffer.Clear();
        var slots = Competitor.BuildingSlots;
        for (var i = 0; i < slots.Count; i++)
        {
            BuildingSlotBuffer.Add(slots[i]);
        }

        if (BuildingSlotBuffer.TryGetRandom(_availableSlotWeight, out var chosen))
        {
            Competitor.TrySetCardBuilding(chosen, CardData);
        }
        else
        {
            Sleep(FailureSleep);
        }

        BuildingSlotBuffer.Clear();
    }
}
