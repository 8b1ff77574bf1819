/*
 * Holds a building's health, owner and attackers from the moment it is enabled until it falls.
 * Enabling fills the health from the building's data, then joins the side found among the parents.
 * Damage comes in through ApplyHit, which scales it, halves it while plated, lowers Health, tells
 * the owner and, once health is below 1, scores for the opponent and calls Fall. Enemy units
 * attack by interacting with the building, and that interaction keeps the list of attackers which
 * Fall releases. The data must be resolvable before health is set, because it gives the starting
 * health.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// A placed building of one side: it has health, takes hits from the other side, drips coins to
/// its attacker while plated, adds to the other side's score when it falls, then sinks away.
/// </summary>
public sealed class Building : CharacterTarget, IBattleTarget
{
    /// <summary>Coins a plated building pays its attackers over its whole life.</summary>
    public const int PlatedCoin = 100;

    public const int CastleFallScore = 400;
    public const int BuildingFallScore = 50;

    public static readonly Color PlayerFill = new(0f, 0.8202615f, 1f, 1f);
    public static readonly Color RivalFill = new(1f, 0.2877358f, 0.3434192f, 1f);
    public static readonly Color HighlightColor = new(1f, 0.6394262f, 0.2028302f, 1f);

    private WorldHealthBar? _uiHealthBar;
    private SceneObject? _constructionSite;
    private ActorFX? _actorFX;
    private Transform? _fxTransform;
    private PoolableParticleFX? _destroyedFXOriginal;
    private bool _isWoodStorage;
    private int _populationBonus;
    private bool _isPlated;

    [NonSerialized] private BuildingData? _data;
    [NonSerialized] private Competitor? _competitor;
    [NonSerialized] private int _health;
    /// <summary>
    /// Doubles as the lowest health percentage paid for so far. It starts at 100 and only goes
    /// down, so all payouts together cannot exceed 100 coins.
    /// </summary>
    [NonSerialized] private int _platedCoinLeft = PlatedCoin;
    [NonSerialized] private readonly List<UnitCharacter> _attackingCharacters = [];
    [NonSerialized] private bool _fallen;

    /// <summary>Raised once, when the building falls.</summary>
    public event Action<Building>? Destroyed;

    public BuildingData Data
    {
        // Looked up on first read from the object's name unless it was set before; an unknown name
        // throws.
        get => _data ??= ResolveData();
        set => _data = value;
    }

    public int Health
    {
        get => _health;
        set
        {
            if (_health == value)
            {
                return;
            }

            // Not clamped: a hit of 10 at 3 health leaves -7. The bar clamps its own fraction, and
            // the checks in this class test for below 1 or above 0, not for exactly 0.
            _health = value;
            _uiHealthBar?.SetHealthValue(value, Data.BaseHealth);
        }
    }

    public int MaxHealth => Data.BaseHealth;

    public bool IsWoodStorage
    {
        get => _isWoodStorage;
        set => _isWoodStorage = value;
    }

    public int PopulationBonus
    {
        get => _populationBonus;
        set => _populationBonus = value;
    }

    public bool IsPlated
    {
        get => _isPlated;
        set => _isPlated = value;
    }

    public int PlatedCoinLeft => _platedCoinLeft;

    public ActorFX? ActorFX
    {
        get => _actorFX;
        set => _actorFX = value;
    }

    public WorldHealthBar? HealthBar
    {
        get => _uiHealthBar;
        set => _uiHealthBar = value;
    }

    public SceneObject? ConstructionSite
    {
        get => _constructionSite;
        set => _constructionSite = value;
    }

    public PoolableParticleFX? DestroyedFXOriginal
    {
        get => _destroyedFXOriginal;
        set => _destroyedFXOriginal = value;
    }

    public IReadOnlyList<UnitCharacter> AttackingCharacters => _attackingCharacters;

    public Competitor? Competitor
    {
        get => _competitor;
        set => SetCompetitor(value);
    }

    public override bool IsHighlighted
    {
        get => _actorFX is { IsHighlighted: true };
        set
        {
            if (_actorFX is not null)
            {
                _actorFX.IsHighlighted = value;
            }
        }
    }

    public override bool IsRival => _competitor is not null && !_competitor.IsPlayer;

    public HitModifierType HitModifiers => HitModifierType.None;

    /// <summary>
    /// A building without a side reports the player's team, though IsRival and IsSameSide go by the
    /// side itself.
    /// </summary>
    public BattleTeamType Team => _competitor?.Team ?? BattleTeamType.Player;

    public Transform FXTransform
    {
        get => _fxTransform ?? Transform;
        set => _fxTransform = value;
    }

    public float CenterHeight => FXTransform.Position.Y + 1.5f;

    public float Radius => Data.Category == BuildingData.CategoryType.Castle ? 2f : 1f;

    /// <summary>Buildings keep no count of the shots flying at them.</summary>
    public int PendingDamageValue
    {
        get => 0;
        set { }
    }

    IBattleTarget IBattleTargetProvider.BattleTarget => this;

    /// <summary>The building's name with any copy marker and numeric suffix taken off, as an id.</summary>
    public static string GetDataId(string objectName)
    {
        // "Tower_2(Clone)" becomes "Tower_2", loses its digits to give "Tower_", then the
        // separator, and ends as "BUILDING.Tower".
        var name = objectName.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim();
        var end = name.Length;
        while (end > 0 && char.IsDigit(name[end - 1]))
        {
            end--;
        }

        return BuildingData.GetIdFromName(name[..end].TrimEnd(' ', '_', '-'));
    }

    public bool IsValid() => _health > 0;

    public bool IsAlive() => _health > 0;

    public void SetHighlightFX(bool value)
    {
        if (_actorFX is null)
        {
            return;
        }

        _actorFX.IsHighlighted = value;
        _actorFX.HighlightColor = value ? HighlightColor : Color.White;
        _actorFX.OpaqueColorIntensity = value ? 2.5f : 1f;
    }

    public HitResult ApplyHit(HitInfo hitInfo, IBattleActor? source, Vector3? hitPosition = null)
    {
        // Stops hits that arrive after the fall, so the score and the fall are not repeated.
        if (_health < 1 || hitInfo.NoValue)
        {
            return default;
        }

        // a hit with no known attacker (a stray area, a script) still lands, with no side to pay
        var attackerSide = source is null ? null : SideOf(source.Team);
        // Halves round to the even number: 5 at a multiplier of 1.5 is 7.5 and gives 8, while 2.5
        // gives 2.
        var damage = (int)MathF.Round(hitInfo.BuildingDamage * (attackerSide?.DamageMult ?? 1f), MidpointRounding.ToEven);
        if (damage <= 0)
        {
            return default;
        }

        if (_isPlated)
        {
            // Integer halving rounds down, so 7 becomes 3 and 1 becomes 0. The coins follow the
            // percentage of health lost: from a full 200, a hit of 30 counts as 15, leaves 185,
            // which is 92.5 and rounds up to 93 percent, and pays 100 - 93 = 7 coins.
            damage /= 2;
            var left = Math.Max(_health - damage, 0);
            var percent = (int)MathF.Ceiling(left / (float)Data.BaseHealth * 100f);
            var coins = Math.Max(_platedCoinLeft - percent, 0);
            attackerSide?.SpawnCollectResourcePoints(Competitor.ResourcePointType.Coin, Vector2.Zero, coins, 180f, 0f);
            _platedCoinLeft = Math.Min(_platedCoinLeft, percent);
        }

        // Lowered before the owner is notified, so whoever reacts to the hit reads the new health.
        Health -= damage;
        HitFX.Spawn(hitInfo.HitFXOriginal, this, hitPosition);
        var result = new HitResult(damage, IsRegen: false);
        _competitor?.NotifyBuildingHit(this, result, source);
        if (_health < 1)
        {
            // The score goes to the side opposite the owner, whoever struck the blow; a building
            // with no owner scores for nobody. This runs before Fall because IsCastle needs the
            // owner, which OnDestroy clears.
            var opponent = _competitor is null ? null : SideOf(_competitor.IsPlayer ? BattleTeamType.Rival : BattleTeamType.Player);
            if (opponent is not null)
            {
                opponent.Score += IsCastle() ? CastleFallScore : BuildingFallScore;
            }

            Fall();
        }

        return result;
    }

    public override bool IsInRange(UnitCharacter unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Enemy units pass at any distance. Own units need a reason to interact and must be within
        // 3 units on the ground, compared as squares (9) with height ignored.
        if (!IsSameSide(unit))
        {
            return true;
        }

        if (!CanInteract(unit))
        {
            return false;
        }

        var d = Transform.Position - unit.Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z) < 9f;
    }

    public override bool CanInteract(UnitCharacter unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!IsSameSide(unit))
        {
            return true;
        }

        // Own units have business here only at an active construction site, or when they carry
        // coins to a wood storage.
        return _constructionSite is { ActiveSelf: true } || (unit.CollectedCoins > 0 && _isWoodStorage);
    }

    protected override IEnumerator<float> InteractionCoroutine(UnitCharacter unit)
    {
        // Ends at once: the attack is started and stopped by OnBeginInteract and OnEndInteract, so
        // there are no steps to run here.
        yield break;
    }

    protected override void OnBeginInteract(UnitCharacter unit)
    {
        if (IsSameSide(unit))
        {
            return;
        }

        unit.BattleCharacter.Attack(this);
        _attackingCharacters.Add(unit);
    }

    protected override void OnEndInteract(UnitCharacter unit)
    {
        if (IsSameSide(unit))
        {
            return;
        }

        unit.BattleCharacter.UnsetTarget();
        _attackingCharacters.Remove(unit);
    }

    /// <summary>Drops the copy mark from the object's name, which finds the building's data; a stocked copy does it while parked.</summary>
    internal void TidyName() => SceneObject.Name = SceneObject.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim();

    protected override void OnCreate() => TidyName();

    protected override void OnEnable()
    {
        _fallen = false;
        Health = Data.BaseHealth;
        // A building placed outside any side's hierarchy goes to the level's player, or to no side
        // when there is no level.
        var side = GetComponentInParent<Competitor>() ?? GameLevel<ArenaLevel>.Current?.Player;
        Competitor = side;
    }

    protected override void OnDestroy()
    {
        if (!Game.IsPlaying)
        {
            return;
        }

        // Goes through SetCompetitor, which unregisters the building and takes its population
        // bonus back from the side.
        Competitor = null;
        IsHighlighted = false;
    }

    private static Competitor? SideOf(BattleTeamType team)
    {
        var level = GameLevel<ArenaLevel>.Current;
        return level is null ? null : team == BattleTeamType.Player ? level.Player : level.Rival;
    }

    /// <summary>
    /// The owner's own castle decides by identity; the category counts only when there is no owner
    /// or the owner has no castle set.
    /// </summary>
    private bool IsCastle() =>
        _competitor?.Castle is { } castle ? ReferenceEquals(castle, this) : Data.Category == BuildingData.CategoryType.Castle;

    private bool IsSameSide(UnitCharacter unit) => ReferenceEquals(unit.Competitor, _competitor);

    private void SetCompetitor(Competitor? value)
    {
        // Setting the same side again must not register the building or add its bonus twice.
        if (ReferenceEquals(value, _competitor))
        {
            return;
        }

        if (_competitor is not null)
        {
            _competitor.UnregisterBuilding(this);
            // Subtracts the bonus as it is now, so PopulationBonus has to stay unchanged while a
            // side owns the building for the sums to match.
            _competitor.PopulationBonus -= _populationBonus;
        }

        _competitor = value;
        if (value is null)
        {
            return;
        }

        value.RegisterBuilding(this);
        value.PopulationBonus += _populationBonus;
        if (_uiHealthBar is not null)
        {
            _uiHealthBar.FillColor = value.IsPlayer ? PlayerFill : RivalFill;
        }

        _actorFX?.SetTeam(value.Team);
    }

    private void Fall()
    {
        if (_fallen)
        {
            return;
        }

        _fallen = true;
        // Walked from the end, so the indexes still to come stay valid if releasing a unit removes
        // its entry through OnEndInteract.
        for (var i = _attackingCharacters.Count - 1; i >= 0; i--)
        {
            _attackingCharacters[i].SetTarget(null);
        }

        _attackingCharacters.Clear();
        if (_destroyedFXOriginal is not null)
        {
            Pool.Instance.Spawn(_destroyedFXOriginal, Transform.Position, Quaternion.Identity, PoolableParticleFX.RootTransform, worldPositionStays: true);
        }

        // the model outlives the building: it sinks away under the shared effect root
        if (_actorFX is not null)
        {
            var model = _actorFX.Transform;
            model.SetParent(PoolableParticleFX.RootTransform, worldPositionStays: true);
            EngineObject.Destroy(model.SceneObject, 2f);
        }

        EngineObject.Destroy(SceneObject);
        // Raised last, when destruction is already requested. A slot holding this building reacts
        // by letting go of it and starting its cooldown.
        Destroyed?.Invoke(this);
    }

    private BuildingData ResolveData()
    {
        var id = GetDataId(SceneObject.Name);
        BuildingData? data = null;
        // With no resources loaded the lookup is skipped, and the failure ends in the same
        // exception as an unknown id.
        if (GameResources.HasInstance)
        {
            GameResources.Instance.TryGetData(id, out data);
        }

        return data ?? throw new DataNotFoundException("Building '" + SceneObject.Name + "' with ID '" + id + "' not found in GameResources.");
    }
}
