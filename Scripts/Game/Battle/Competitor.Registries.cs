using System.Numerics;

namespace Scripts;

/// <summary>The side's building events, population bonus and castle.</summary>
public sealed partial class Competitor
{
    private Building? _castle;
    private CapsuleCollider? _territoryTrigger;

    [NonSerialized] private int _populationBonus;
    [NonSerialized] private int _rollCountSinceLastShinyGatherableTree = 4;
    [NonSerialized] private bool _offensiveMode;
    [NonSerialized] private readonly List<GatherableTree> _gatherableTrees = [];
    [NonSerialized] private readonly List<UnitCharacter> _intruderUnits = new(UnitCapacity);

    public event Action<Building, HitResult, IBattleActor?>? BuildingHit;

    public event Action<int>? PopulationBonusChanged;

    /// <summary>The side's castle; its fall ends the battle.</summary>
    public Building? Castle
    {
        get => _castle;
        set => _castle = value;
    }

    /// <summary>The range ring of the side's castle tower, if it has one.</summary>
    public UICastleRange? CastleRange => _castle is { } castle && IsAlive(castle) ? castle.GetComponent<BattleTower>()?.UICastleRange : null;

    /// <summary>The volume of the side's island; units inside it are home or intruders.</summary>
    public CapsuleCollider? TerritoryTrigger
    {
        get => _territoryTrigger;
        set
        {
            _territoryTrigger = value;
            AttachTerritoryListener();
        }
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

    public IReadOnlyList<GatherableTree> GatherableTrees => _gatherableTrees;

    /// <summary>Enemy units standing on the side's island.</summary>
    public IReadOnlyList<UnitCharacter> IntruderUnits => _intruderUnits;

    public bool OffensiveMode
    {
        get => _offensiveMode;
        set => _offensiveMode = value;
    }

    public Vector3 HeroSpawnPosition => Transform.Position - (ForwardDirection * 2.5f);

    public void RegisterGatherableTree(GatherableTree tree)
    {
        if (!_gatherableTrees.Contains(tree))
        {
            _gatherableTrees.Add(tree);
        }
    }

    public void UnregisterGatherableTree(GatherableTree tree) => _gatherableTrees.Remove(tree);

    /// <summary>An enemy unit stepped onto or off the side's island; an own unit is home or away.</summary>
    public void OnTerritoryEnter(UnitCharacter unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!IsPlayer && unit.IsPlayerCharacter())
        {
            CastleRange?.FadeIn();
        }

        if (ReferenceEquals(unit.Competitor, this))
        {
            unit.IsOnHomeIsland = true;
        }
        else if (!_intruderUnits.Contains(unit))
        {
            _intruderUnits.Add(unit);
            unit.IsOnEnemyIsland = true;
        }
    }

    // judged by the list rather than the unit's side: a dying unit has already left its side
    public void OnTerritoryExit(UnitCharacter unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!IsPlayer && unit.IsPlayerCharacter())
        {
            CastleRange?.FadeOut();
        }

        if (_intruderUnits.Remove(unit))
        {
            unit.IsOnEnemyIsland = false;
        }
        else
        {
            unit.IsOnHomeIsland = false;
        }
    }

    /// <summary>Whether a regrowing tree comes back shiny: rarer while much of the battle is left.</summary>
    public bool TryRollShinyGatherableTree()
    {
        _rollCountSinceLastShinyGatherableTree++;
        var rate = GameLevel<ArenaLevel>.Current?.ShinyGatherableTreeRate ?? 8;
        if (_rollCountSinceLastShinyGatherableTree < rate)
        {
            return false;
        }

        _rollCountSinceLastShinyGatherableTree = 0;
        return true;
    }

    /// <summary>One tree near the castle and one far from it become shiny, from the level's random state.</summary>
    public void ChooseShinyTrees(RandomState state)
    {
        var saved = GlobalRandom.State;
        GlobalRandom.State = state;
        var centre = Transform.Position;
        if (_gatherableTrees.TryGetRandom(tree => GroundDistanceSquared(tree, centre) < 100f, out var near))
        {
            near.IsShiny = true;
        }

        if (_gatherableTrees.TryGetRandom(tree => GroundDistanceSquared(tree, centre) >= 100f, out var far))
        {
            far.IsShiny = true;
        }

        GlobalRandom.State = saved;
    }

    public void NotifyBuildingHit(Building building, HitResult result, IBattleActor? source) => BuildingHit?.Invoke(building, result, source);

    private void AttachTerritoryListener()
    {
        if (_territoryTrigger is not null && _territoryTrigger.GetComponent<TerritoryTriggerListener>() is null)
        {
            _territoryTrigger.AddComponent<TerritoryTriggerListener>().MainScript = this;
        }
    }

    private static float GroundDistanceSquared(GatherableTree tree, Vector3 centre)
    {
        var d = tree.Transform.Position - centre;
        return (d.X * d.X) + (d.Z * d.Z);
    }
}
