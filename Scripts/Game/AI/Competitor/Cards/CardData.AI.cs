namespace Scripts;

public sealed partial class CardData
{
    /// <summary>The rival's behaviour that plays this card.</summary>
    public CompetitorAIBehaviour CreateAIBehaviour() => RequireBehaviour() switch
    {
        Building { BuildingData: { Category: BuildingData.CategoryType.Castle } } =>
            throw new NotSupportedException($"The rival cannot play the castle card {Name}."),
        Building { BuildingData: { Category: BuildingData.CategoryType.Military } data } => new BuildUnitProductionAIBehaviour(this, data),
        Building { BuildingData: { Category: BuildingData.CategoryType.Defense } data } => new BuildDefenseAIBehaviour(this, data),
        Building { IsWoodStorage: true, BuildingData: var data } => new BuildWoodStorageAIBehaviour(this, data),
        Building { BuildingData: var data } => new BuildEconomicAIBehaviour(this, data),
        Summon => new SummonAIBehaviour(this),
        Spell => new SpellAIBehaviour(this),
        var other => throw new NotSupportedException($"The rival has no way to play {Name} ({other.GetType().Name})."),
    };
}
