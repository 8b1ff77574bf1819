namespace Scripts;

/// <summary>The side's building events, population bonus and castle.</summary>
public sealed partial class Competitor
{
    private Building? _castle;

    [NonSerialized] private int _populationBonus;

    public event Action<Building, HitResult, IBattleActor?>? BuildingHit;

    public event Action<int>? PopulationBonusChanged;

    /// <summary>The side's castle; its fall ends the battle.</summary>
    public Building? Castle
    {
        get => _castle;
        set => _castle = value;
    }

    public int PopulationBonus
    {
        get => _populationBonus;
        set
        {
            if (_populationBonus == value)
            {
                return;
            }

            _populationBonus = value;
            PopulationBonusChanged?.Invoke(value);
        }
    }

    public void NotifyBuildingHit(Building building, HitResult result, IBattleActor? source) => BuildingHit?.Invoke(building, result, source);
}
