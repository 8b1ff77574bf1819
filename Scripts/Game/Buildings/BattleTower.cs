namespace Scripts;

/// <summary>
/// The shooting part of a defence building or a castle: it keeps the enemy units inside its range,
/// shoots the nearest soldier (a hero only when no soldier is left), and a castle tower keeps its
/// castle plated while much of the battle is left, turns on the enemy hero that strikes its own
/// hero, and on the rival's side shows the player what it is aiming at.
/// </summary>
public sealed partial class BattleTower : Behaviour, IBattleActor, IBattleTargetProvider, IPreparedWhileParked
{
    /// <summary>The range trigger is this much smaller than the range, for the units' own radius.</summary>
    public const float CharacterColliderRadius = 0.5f;

    /// <summary>A castle is plated while more than this many seconds of battle are left.</summary>
    public const float PlatedWhileTimeLeftAbove = 180f;

    public const float FigureIdleFadeSeconds = 0.15f;

    private SphereCollider? _rangeTrigger;
    private bool _isCastle;
    private UICastleRange? _uiCastleRange;
    private int _attackPowerBase = 5;
    private float _attackDuration = 0.5f;
    private float _recoveryDuration = 0.5f;
    private BattleAction? _battleAction;
    private ActorAnimation? _unitActorAnimation;
    private float _projectileStartHeight = 3f;

    [NonSerialized] private readonly List<UnitCharacter> _targetsInRange = new(32);
    [NonSerialized] private readonly Action<UnitCharacter, HitResult, IBattleActor?> _onHeroHit;
    [NonSerialized] private float _recoveryTimeLeft;
    [NonSerialized] private UnitCharacter? _target;
    [NonSerialized] private Building? _building;
    [NonSerialized] private Competitor? _competitor;
    [NonSerialized] private bool _hasUnitActor;

    public BattleTower() => _onHeroHit = OnHeroHit;

    public Building Building
    {
        get => _building ??= GetComponent<Building>() ?? throw new InvalidOperationException("Tower '" + Name + "' has no building.");
        set => _building = value;
    }

    public bool IsCastle
    {
        get => _isCastle;
        set => _isCastle = value;
    }

    public BattleAction? BattleAction
    {
        get => _battleAction;
        set
        {
            _battleAction = value;
            value?.Initialize(this);
        }
    }

    /// <summary>The figure on the tower that shoots and faces the target, or none.</summary>
    public ActorAnimation? UnitActorAnimation
    {
        get => _unitActorAnimation;
        set => _unitActorAnimation = value;
    }

    /// <summary>The castle's range ring; the rival's castle tower colours it by its target.</summary>
    public UICastleRange? UICastleRange
    {
        get => _uiCastleRange;
        set => _uiCastleRange = value;
    }

    public SphereCollider? RangeTrigger
    {
        get => _rangeTrigger;
        set => _rangeTrigger = value;
    }

    /// <summary>The reach of the tower; its trigger is smaller by a unit's radius.</summary>
    public float Range
    {
        get => (_rangeTrigger?.Radius ?? 0f) + CharacterColliderRadius;
        set
        {
            if (_rangeTrigger is not null)
            {
                _rangeTrigger.Radius = value - CharacterColliderRadius;
            }
        }
    }

    public int AttackPowerBase
    {
        get => _attackPowerBase;
        set => _attackPowerBase = value;
    }

    public UnitCharacter? Target
    {
        get => _target;
        set
        {
            if (ReferenceEquals(value, _target))
            {
                return;
            }

            _target = value;
            if (_isCastle && Building.Competitor is { IsPlayer: false })
            {
                ShowTargetToPlayer(value);
            }
        }
    }

    public IReadOnlyList<UnitCharacter> TargetsInRange => _targetsInRange;

    public BattleTeamType Team => Building.Team;

    public int AttackPower => (int)MathF.Round(_attackPowerBase * (Building.Competitor?.DamageMult ?? 1f), MidpointRounding.ToEven);

    public float AttackDuration => _attackDuration;

    public float RecoveringDuration => _recoveryDuration;

    public float AttackSpeedMult => 1f;

    public float ProjectileStartHeight => Building.FXTransform.Position.Y + _projectileStartHeight;

    public float Radius => 0.3f;

    /// <summary>Attacks on the tower hit its building.</summary>
    public IBattleTarget BattleTarget => Building;

    public void OnActionExecutionStarted()
    {
    }

    public void OnActionExecutionEnded(float recoveringDuration) => _recoveryTimeLeft = recoveringDuration;

    public void AddTarget(UnitCharacter unit)
    {
        _targetsInRange.Add(unit);
        if (_targetsInRange.Count == 1)
        {
            UpdateTarget();
        }
    }

    public void RemoveTarget(UnitCharacter unit)
    {
        try
        {
            _targetsInRange.Remove(unit);
            if (_targetsInRange.Count == 0)
            {
                Target = null;
            }
            else if (ReferenceEquals(unit, _target))
            {
                UpdateTarget();
            }
        }
        catch (InvalidOperationException)
        {
            // a unit torn down while leaving: the next frame chooses again
        }
    }

    /// <summary>The nearest valid soldier in range; the last valid hero when no soldier is left.</summary>
    public void UpdateTarget()
    {
        UnitCharacter? best = null;
        UnitCharacter? hero = null;
        var bestDistance = float.PositiveInfinity;
        var position = Transform.Position;
        foreach (var unit in _targetsInRange)
        {
            if (!unit.BattleCharacter.IsValid())
            {
                continue;
            }

            if (unit.IsHero)
            {
                hero = unit;
                continue;
            }

            var d = unit.Transform.Position - position;
            var distance = (d.X * d.X) + (d.Z * d.Z);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = unit;
            }
        }

        Target = best ?? hero;
    }

    public void PrepareWhileParked() => EnsureRangeListener()?.PrepareWhileParked();

    protected override void OnCreate()
    {
        EnsureRangeListener();
        _battleAction?.Initialize(this);
    }

    private RangeTriggerListener? EnsureRangeListener()
    {
        if (_rangeTrigger is null)
        {
            return null;
        }

        if (_rangeTrigger.GetComponent<RangeTriggerListener>() is { } listener)
        {
            return listener;
        }

        listener = _rangeTrigger.AddComponent<RangeTriggerListener>();
        listener.MainScript = this;
        return listener;
    }

    protected override void OnStart()
    {
        if (_unitActorAnimation is not null)
        {
            _hasUnitActor = true;
            _unitActorAnimation.PlayIdle(FigureIdleFadeSeconds);
        }

        _competitor = Building.Competitor;
        if (!_isCastle)
        {
            return;
        }

        if (_uiCastleRange is not null)
        {
            _uiCastleRange.Radius = Range;
        }

        if (_competitor is not null)
        {
            _competitor.HeroHit += _onHeroHit;
        }
    }

    protected override void OnDestroy()
    {
        if (!_isCastle || !Game.IsPlaying)
        {
            return;
        }

        if (_competitor is not null)
        {
            _competitor.HeroHit -= _onHeroHit;
        }

        if (_competitor is { IsPlayer: false })
        {
            LogBattleHud.Current.ForceDangerFrame(false);
        }
    }

    /// <summary>The enemy hero striking this side's hero inside the castle's range becomes the target at once.</summary>
    private void OnHeroHit(UnitCharacter hero, HitResult result, IBattleActor? source)
    {
        if (result.IsRegen || result.Value == 0 || source is not BattleCharacter attacker)
        {
            return;
        }

        try
        {
            foreach (var unit in _targetsInRange)
            {
                if (unit.IsHero && ReferenceEquals(unit.BattleCharacter, attacker) && !ReferenceEquals(unit.Competitor, _competitor))
                {
                    Target = unit;
                    return;
                }
            }
        }
        catch (InvalidOperationException)
        {
            // a hero torn down meanwhile: the tower keeps its target
        }
    }

    private void ShowTargetToPlayer(UnitCharacter? target)
    {
        var color = target is null ? UICastleRange.ColorType.Warning : target.IsHero ? UICastleRange.ColorType.Danger : UICastleRange.ColorType.Safe;
        _uiCastleRange?.SetColor(color);
        LogBattleHud.Current.ForceDangerFrame(color == UICastleRange.ColorType.Danger);
    }

    protected override void OnAfterUpdate()
    {
        var level = GameLevel<ArenaLevel>.Current;
        if (_isCastle && level is not null && !float.IsInfinity(level.BattleTimeLeft))
        {
            Building.IsPlated = level.BattleTimeLeft > PlatedWhileTimeLeftAbove;
        }

        if (level is not { State: ArenaLevel.StateType.Battle } || _target is null || _battleAction is null)
        {
            return;
        }

        if (!_target.BattleCharacter.IsValid())
        {
            UpdateTarget();
            return;
        }

        try
        {
            if (_recoveryTimeLeft > 0f)
            {
                _recoveryTimeLeft -= Time.DeltaTime;
            }
            else if (!_battleAction.Enabled)
            {
                if (_hasUnitActor)
                {
                    var duration = AttackDuration / AttackSpeedMult;
                    _unitActorAnimation!.PlayAttack(duration > 0f ? 1f / duration : 1f);
                }

                _battleAction.Execute(_target.BattleCharacter);
            }

            if (_hasUnitActor)
            {
                _unitActorAnimation!.SetFlip(Transform.Position.X > _target.Transform.Position.X);
            }
        }
        catch (InvalidOperationException)
        {
            // a target torn down meanwhile: choose again
            UpdateTarget();
        }
    }
}
