namespace Scripts;

/// <summary>
/// One side of a battle as far as the fighting needs it: its team, the units and buildings that
/// stand for it, its hero, its score and damage multiplier, and the hit events of its units. Coins,
/// hand and territory build on it.
/// </summary>
public sealed partial class Competitor : Behaviour
{
    public const int HeroKillScore = 100;
    public const int UnitKillScore = 10;

    private BattleTeamType _team;
    private float _damageMult = 1f;

    // room for a side's usual crowd, so registering units and buildings mid-battle does not regrow the lists
    private const int UnitCapacity = 64;
    private const int BuildingCapacity = 16;

    [NonSerialized] private readonly List<UnitCharacter> _unitCharacters = new(UnitCapacity);
    [NonSerialized] private readonly List<IBattleTargetProvider> _buildings = new(BuildingCapacity);
    [NonSerialized] private int _score;

    // made with the side rather than by its first summon or draw mid-battle
    public Competitor()
    {
        _summons = new SummonQueue((data, spawn) => UnitTemplates.Spawn(data, spawn.Position, spawn.Rotation, UnitsTransform));
        _nextCardWeight = card => _handCards.Contains(card) ? 0f : card.GetDrawWeight(this);
    }

    public event Action<UnitCharacter, HitResult, IBattleActor?>? UnitHit;

    public event Action<UnitCharacter, HitResult, IBattleActor?>? HeroHit;

    public event Action<int>? ScoreChanged;

    public BattleTeamType Team
    {
        get => _team;
        set => _team = value;
    }

    public bool IsPlayer => _team == BattleTeamType.Player;

    /// <summary>Multiplies the attack power of every unit of the side.</summary>
    public float DamageMult
    {
        get => _damageMult;
        set => _damageMult = value;
    }

    public IReadOnlyList<UnitCharacter> UnitCharacters => _unitCharacters;

    public IReadOnlyList<IBattleTargetProvider> Buildings => _buildings;

    public UnitCharacter? HeroCharacter { get; set; }

    public int Score
    {
        get => _score;
        set
        {
            if (_score == value)
            {
                return;
            }

            _score = value;
            ScoreChanged?.Invoke(value);
        }
    }

    /// <summary>Units still standing (the hero while it waits to respawn does not count).</summary>
    public int CountLivingUnits()
    {
        var count = 0;
        foreach (var unit in _unitCharacters)
        {
            if (unit.BattleCharacter.IsValid() && unit.SceneObject.ActiveInHierarchy)
            {
                count++;
            }
        }

        return count;
    }

    public Competitor GetOpponent() => BattleActorExtender.GetCompetitor(IsPlayer ? BattleTeamType.Rival : BattleTeamType.Player);

    public void RegisterUnitCharacter(UnitCharacter unit)
    {
        if (!_unitCharacters.Contains(unit))
        {
            _unitCharacters.Add(unit);
        }
    }

    public void UnregisterUnitCharacter(UnitCharacter unit) => _unitCharacters.Remove(unit);

    public void RegisterBuilding(IBattleTargetProvider building)
    {
        if (!_buildings.Contains(building))
        {
            _buildings.Add(building);
        }
    }

    public void UnregisterBuilding(IBattleTargetProvider building) => _buildings.Remove(building);

    public void NotifyUnitHit(UnitCharacter unit, HitResult result, IBattleActor? source)
    {
        if (unit.IsHero)
        {
            HeroHit?.Invoke(unit, result, source);
        }
        else
        {
            UnitHit?.Invoke(unit, result, source);
        }
    }

    /// <summary>Room under the units' parent for a crowd, so a summon mid-battle does not regrow its child list.</summary>
    private void MakeRoomForUnits()
    {
        var parent = UnitsTransform;
        parent.EnsureChildCapacity(parent.ChildCount + UnitCapacity);
    }
}
