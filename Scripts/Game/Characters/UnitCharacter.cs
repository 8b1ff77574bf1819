/*
 * Gives a battle unit one current target at a time and turns orders into navigator movement or an
 * attack. The unit plays both sides of the interaction: as the seeker, SetTarget asks its target
 * CanInteract and IsInRange and then calls BeginInteract; as the target, it answers the same calls
 * from another unit by making that unit's battle character attack its own. SetTarget ends a
 * running interaction before it starts the next, and MoveTo goes through it to drop the target
 * first. PlaySpawn disables the battle character, and while it is disabled both refuse new orders.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// The pooled battle unit: soldiers, workers and each side's hero. It ties its battle character,
/// navigator and AI together, registers with the side above it, colours itself for its team, runs
/// the target-and-interaction loop, regenerates at home, pays kill rewards and respawns the hero.
/// </summary>
public partial class UnitCharacter : PoolableBehaviour, IBattleTargetProvider, ICharacterTarget
{
    public static readonly Color PlayerHeroFill = new(0f, 1f, 0.1510973f, 1f);
    public static readonly Color PlayerHeroDelay = new(1f, 0f, 0.1522532f, 1f);
    public static readonly Color PlayerUnitFill = new(0f, 0.8202615f, 1f, 1f);
    public static readonly Color RivalFill = new(1f, 0.2877358f, 0.3434192f, 1f);

    private bool _isHero;
    private int _treeCuttingPower = 10;

    [NonSerialized] private Collider? _collider;
    [NonSerialized] private UnitData? _data;
    [NonSerialized] private LazyComponent<Navigator> _navigator;
    [NonSerialized] private LazyComponent<BattleCharacter> _battleActor;
    [NonSerialized] private IUnitCharacterAI? _ai;
    [NonSerialized] private Competitor? _competitor;
    /// <summary>
    /// Units whose interaction with this one has begun, the reverse view of their own target;
    /// BeginInteract adds the attacker and EndInteract takes out one entry.
    /// </summary>
    [NonSerialized] private readonly List<UnitCharacter> _attackingCharacters = new(8);
    [NonSerialized] private readonly EnableAfterSpawnSteps _enableAfterSpawnSteps;
    [NonSerialized] private SequenceHandle _enableAfterSpawnRun;
    [NonSerialized] private readonly HeroRespawnSteps _heroRespawnSteps;
    [NonSerialized] private SequenceHandle _heroRespawnRun;
    [NonSerialized] private readonly RegenerationSteps _regenerationSteps;
    /// <summary>
    /// Negative infinity puts the last hit infinitely far in the past, so a unit that has not been
    /// hit needs no separate flag.
    /// </summary>
    [NonSerialized] private float _latestHitTime = float.NegativeInfinity;
    [NonSerialized] private IBattleActor? _latestHitSource;
    [NonSerialized] private SequenceHandle _regeneration;
    [NonSerialized] private ICharacterTarget? _target;
    [NonSerialized] private Action<HitResult, IBattleActor?>? _onHit;
    [NonSerialized] private Action? _onDied;
    [NonSerialized] private Action? _onUnspawned;

    public event Action<ICharacterTarget?>? TargetChanged;

    public event Action<UnitCharacter>? Unregistered;

    // handlers and steps a pooled unit reuses, made with it rather than at first use mid-battle
    public UnitCharacter()
    {
        _onAvoidanceShrunk = TurnAvoidanceOff;
        _escapeTideSteps = new EscapeTideSteps(this);
        _enableAfterSpawnSteps = new EnableAfterSpawnSteps(this);
        _heroRespawnSteps = new HeroRespawnSteps(this);
        _regenerationSteps = new RegenerationSteps(this);
    }

    /// <summary>
    /// Resolved from the object's name at first read and then kept, so a later rename does not
    /// change it. Without a GameResources instance the result is null, nothing is kept, and the
    /// next read tries again.
    /// </summary>
    public UnitData? Data => _data ??= ResolveData();

    public ICharacterTarget? Target => _target;

    public bool IsInteracting { get; private set; }

    public bool IsOnHomeIsland { get; set; }

    public bool IsOnEnemyIsland { get; set; }

    public int TreeCuttingPower
    {
        get => _treeCuttingPower;
        set => _treeCuttingPower = value;
    }

    public int CollectedCoins { get; set; }

    public bool IsHero
    {
        get => _isHero;
        set => _isHero = value;
    }

    public Navigator? Navigator => _navigator.Get(SceneObject);

    public BattleCharacter BattleCharacter =>
        _battleActor.Get(SceneObject) ?? throw new InvalidOperationException("Unit '" + Name + "' has no BattleCharacter.");

    public ActorAnimation? ActorAnimation => BattleCharacter.ActorAnimation;

    public ActorFX? ActorFX => ActorAnimation?.ActorFX;

    public IUnitCharacterAI? AI => _ai;

    public IBattleTarget BattleTarget => BattleCharacter;

    /// <summary>
    /// A unit without a competitor is no rival, so false does not prove that it belongs to the
    /// player.
    /// </summary>
    public bool IsRival => _competitor is not null && !_competitor.IsPlayer;

    public float PlayerInputPriorityRadius => 1f;

    public bool Interactable => !IsDestroyed;

    /// <summary>
    /// Without an effects component this reads false and a write is dropped.
    /// </summary>
    public bool IsHighlighted
    {
        get => ActorFX?.IsHighlighted ?? false;
        set
        {
            if (ActorFX is { } fx)
            {
                fx.IsHighlighted = value;
            }
        }
    }

    public float LatestHitTime => _latestHitTime;

    public IBattleActor? LatestHitSource => _latestHitSource;

    public bool IsRegenerating => _regeneration.IsRunning;

    public Competitor? Competitor
    {
        get => _competitor;
        set => SetCompetitor(value);
    }

    /// <summary>
    /// "Archer_12" loses its digits, then the underscore, and gives "UNIT.Archer", so numbered
    /// copies share one data entry.
    /// </summary>
    public static string GetDataId(string objectName) => UnitData.GetIdFromName(TrimNumericSuffix(objectName));

    /// <summary>
    /// Returns true when the target is now the requested one, including when it already was, and
    /// false when it was refused, which leaves the old target in place.
    /// </summary>
    public bool SetTarget(ICharacterTarget? target)
    {
        if (ReferenceEquals(target, _target))
        {
            return true;
        }

        var character = BattleCharacter;
        // Only a real target can be refused; null passes even for a disabled or dying unit, so its
        // target can still be cleared.
        if (target is not null && (!character.Enabled || character.State == BattleCharacter.StateType.Dying || !target.CanInteract(this)))
        {
            return false;
        }

        if (IsInteracting && _target is not null)
        {
            // An exception from the old target is logged and swallowed, so it cannot keep the unit
            // from switching.
            try
            {
                _target.EndInteract(this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            IsInteracting = false;
        }

        var old = _target;
        // The old target is told while Target still returns it; the new one is told after the
        // field has changed.
        old?.OnUnsetTarget(this);
        _target = target;
        var navigator = Navigator;
        if (target is not null)
        {
            target.OnSetTarget(this);
            // A UnitCharacter answers true here at any distance, so attacking another unit begins
            // at once and skips the MoveTo branch.
            if (target.IsInRange(this))
            {
                navigator?.LookAt(target.Transform, autoStop: true);
                target.BeginInteract(this);
                IsInteracting = true;
            }
            else
            {
                navigator?.MoveTo(target.Transform, usesPathfinding: true);
            }
        }
        else
        {
            navigator?.Stop();
        }

        // Raised last, so listeners find the target, the interaction flag and the navigator
        // already updated.
        TargetChanged?.Invoke(_target);
        return true;
    }

    public bool MoveTo(Vector3 position)
    {
        var character = BattleCharacter;
        if (!character.Enabled || character.State == BattleCharacter.StateType.Dying)
        {
            return false;
        }

        // Must come before the navigator's MoveTo: clearing a target stops the navigator, which
        // would cancel the new path.
        SetTarget(null);
        Navigator?.MoveTo(position, usesPathfinding: true);
        return true;
    }

    public bool CanInteract(UnitCharacter unit) => BattleCharacter.CanBeTargetedBy(unit.BattleCharacter);

    /// <summary>Always: the attacker's own battle character tests its reach.</summary>
    public bool IsInRange(UnitCharacter unit) => true;

    public void BeginInteract(UnitCharacter unit)
    {
        unit.BattleCharacter.Attack(BattleCharacter);
        _attackingCharacters.Add(unit);
    }

    public void EndInteract(UnitCharacter unit)
    {
        unit.BattleCharacter.UnsetTarget();
        _attackingCharacters.Remove(unit);
    }

    /// <summary>The drop-in of a summoned unit or a respawned hero.</summary>
    public void PlaySpawn()
    {
        ActorAnimation?.PlaySpawn();
        var character = BattleCharacter;
        character.Enabled = false;
        if (Navigator is { } navigator)
        {
            navigator.Enabled = false;
        }

        // a drop-in still running when another starts keeps its own steps
        var steps = _enableAfterSpawnRun.IsRunning ? new EnableAfterSpawnSteps(this) : _enableAfterSpawnSteps;
        var run = Sequences.Run(steps, SceneObject);
        // Only the shared steps' handle is stored. Storing an extra run's handle would hide
        // whether the shared steps are still busy, and the next call could restart them midway.
        if (ReferenceEquals(steps, _enableAfterSpawnSteps))
        {
            _enableAfterSpawnRun = run;
        }
    }

    private static string TrimNumericSuffix(string name)
    {
        var end = name.Length;
        // Only the last run of digits goes: "Tower_1_2" becomes "Tower_1", and a name of digits
        // alone becomes empty.
        while (end > 0 && char.IsDigit(name[end - 1]))
        {
            end--;
        }

        return name[..end].TrimEnd(' ', '_', '-');
    }

    private UnitData? ResolveData()
    {
        if (!GameResources.HasInstance)
        {
            return null;
        }

        var id = GetDataId(SceneObject.Name);
        return GameResources.Instance.GetData<UnitData>(id)
            ?? throw new DataNotFoundException("Unit '" + SceneObject.Name + "' with ID '" + id + "' not found in GameResources.");
    }
}
