/*
 * Holds a character's stats, target and hit handling, together with the events others listen to.
 * Attack only stores a target; the per-frame state machine then acts on it through CurrentAction,
 * which is the chosen special action when it can execute and the normal attack otherwise. ApplyHit
 * changes health and adds effect stacks but leaves death to the after-update step. OnCreate does
 * the one-time wiring, while OnEnable and OnDisable reset health, target, effects and special
 * action so the same object can be used again.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// The fighting part of every unit and hero: stats and their multipliers, the battle target, the
/// walk-face-attack-recover state machine, the intake of hits, the status-effect stacks and death.
/// It is a target, its own target provider and an attacker.
/// </summary>
public sealed partial class BattleCharacter : Behaviour, IBattleTarget, IBattleActor
{
    public const string DummyActionName = "AttackAction_Dummy";
    /// <summary>
    /// For unit vectors a dot product of 0.95 is an angle of about 18 degrees to either side.
    /// </summary>
    private const float FacingDot = 0.95f;
    private const float WalkingSpeed = 0.1f;
    private const float AnimationFade = 0.15f;

    public static readonly Color HighlightOnColor = new(1f, 0.6394262f, 0.2028302f, 1f);

    /// <summary>Shared free list of stack records.</summary>
    public static readonly SimplePool<StatusEffectStack> StatusEffectPool = new(64);

    public int MaxHealth = 50;
    public int AttackPower = 5;
    public float AttackDuration = 0.75f;
    public float RecoveringDuration = 0.25f;
    public AttackRangeType AttackRange = AttackRangeType.ShortMelee;
    public BattleAction? AttackAction;
    public List<BattleAction> SpecialActions = [];
    public MoveSpeedType MoveSpeed = MoveSpeedType.Average;
    public HitModifierType HitModifiers;
    public BattleTeamType Team;

    /// <summary>
    /// Stored as a Behaviour and cast by HealthBar; a component that is not an IHealthBar counts as
    /// no bar.
    /// </summary>
    private Behaviour? _uiHealthBar;
    private ActorAnimation? _actorAnimation;
    private PoolableParticleFX? _deathFXOriginal;
    private Transform? _fxTransform;

    [NonSerialized] private int _pendingDamageValue;
    // room for the effects a character usually holds at once
    [NonSerialized] private readonly List<StatusEffectStack> _statusEffects = new(8);
    [NonSerialized] private readonly Dictionary<StatusEffect, StatusEffectStack> _statusEffectTable = new(8);
    /// <summary>
    /// Keyed by the shared behaviour object. ClearEffects leaves these states in place, so they are
    /// reused over later lives.
    /// </summary>
    [NonSerialized] private readonly Dictionary<StatusEffect.Behaviour, object> _behaviourStates = new(16);
    [NonSerialized] private LazyComponent<Navigator> _navigator;
    [NonSerialized] private bool _blankAttack;
    /// <summary>
    /// One timer for two states: the rest of a blank swing in Attacking, or the rest of the pause
    /// in Recovering.
    /// </summary>
    [NonSerialized] private float _blankOrRecoveringTimeLeft = 1f;
    [NonSerialized] private int _health;
    /// <summary>
    /// Stun and root are counters, not flags, so overlapping effects can each add and remove their
    /// own share; any value above 0 is active.
    /// </summary>
    [NonSerialized] private int _stunModifier;
    [NonSerialized] private int _rootModifier;
    /// <summary>
    /// -1 means that no special action is chosen.
    /// </summary>
    [NonSerialized] private int _specialActionIndex = -1;
    /// <summary>
    /// A stored answer, refreshed when the target changes, a special is chosen or an action ends
    /// with a target, so CurrentAction does not ask the action on every read.
    /// </summary>
    [NonSerialized] private bool _canExecuteSpecial;
    [NonSerialized] private StateType _state;
    [NonSerialized] private IBattleTarget? _target;
    [NonSerialized] private bool _dieSequenceRunning;
    [NonSerialized] private readonly Action _raiseUnspawned;

    public BattleCharacter() => _raiseUnspawned = RaiseUnspawned;

    public event Action? StateChanged;

    public event Action<BattleAction>? ActionExecuted;

    public event Action<HitResult, IBattleActor?>? Hit;

    public event Action? Died;

    public event Action? Unspawned;

    public IBattleTarget? Target => _target;

    public float AttackSpeedBase { get; set; } = 1f;

    public float AttackSpeedMult { get; set; } = 1f;

    public float MaxHealthMult { get; set; } = 1f;

    public float AttackPowerMult { get; set; } = 1f;

    /// <summary>The side's damage multiplier, set by the unit; stat resets keep it.</summary>
    public float AttackPowerMult2 { get; set; } = 1f;

    /// <summary>
    /// Halves round to the even number: 50 x 1.25 = 62.5 gives 62. The floor of 1 keeps the clamp
    /// range of Health valid.
    /// </summary>
    public int ActualMaxHealth => Math.Max(1, (int)MathF.Round(MaxHealthMult * MaxHealth));

    public int ActualAttackPower => Math.Max(1, (int)MathF.Round(AttackPowerMult * AttackPower * AttackPowerMult2));

    /// <summary>
    /// A higher speed multiplier shortens the swing: 0.75 / 1.5 = 0.5 seconds.
    /// </summary>
    public float ActualAttackDuration => AttackDuration / AttackSpeedMult;

    public float ActualRecoveringDuration => RecoveringDuration / AttackSpeedMult;

    /// <summary>
    /// Uses the unscaled times because DPS applies AttackSpeedMult itself. With the default values
    /// that is 1 x 5 / (0.75 + 0.25) = 5.
    /// </summary>
    public float AttackInterval => AttackDuration + RecoveringDuration;

    /// <summary>Damage per second at base attack power, for card statistics.</summary>
    public float DPS => AttackSpeedMult * AttackPower / AttackInterval;

    public bool IsStunned => _stunModifier > 0;

    public bool IsRooted => _rootModifier > 0;

    public BattleAction? CurrentAction =>
        _specialActionIndex >= 0 && _canExecuteSpecial ? SpecialActions[_specialActionIndex] : AttackAction;

    public int Health
    {
        get => _health;
        // Clamped to 0 and the current maximum. Lowering MaxHealthMult does not trim health until
        // the next assignment, and reaching 0 does not kill by itself; OnAfterUpdate does that.
        set
        {
            _health = Math.Clamp(value, 0, ActualMaxHealth);
            HealthBar?.SetHealthValue(_health, ActualMaxHealth);
        }
    }

    public StateType State
    {
        get => _state;
        // The field is written before the event, so handlers read the new state. Setting the same
        // state again raises nothing.
        set
        {
            if (_state == value)
            {
                return;
            }

            _state = value;
            StateChanged?.Invoke();
        }
    }

    public Navigator? Navigator => _navigator.Get(SceneObject);

    public IHealthBar? HealthBar => _uiHealthBar as IHealthBar;

    public ActorAnimation? ActorAnimation
    {
        get => _actorAnimation;
        set => _actorAnimation = value;
    }

    public PoolableParticleFX? DeathFXOriginal
    {
        get => _deathFXOriginal;
        set => _deathFXOriginal = value;
    }

    /// <summary>The reference point of the centre and projectile heights.</summary>
    public Transform? FXReference
    {
        get => _fxTransform;
        set => _fxTransform = value;
    }

    public int SpecialActionIndex => _specialActionIndex;

    public int StunModifier
    {
        get => _stunModifier;
        // Only the step from 0 or less to above 0 stops the character; going from 1 to 2, or back
        // to 1, changes just the counter. The target is kept, so once the stun ends the state
        // machine carries on from Idle.
        set
        {
            if (_stunModifier == value)
            {
                return;
            }

            var was = _stunModifier;
            _stunModifier = value;
            if (was <= 0 && value > 0)
            {
                _blankOrRecoveringTimeLeft = 0f;
                State = StateType.Idle;
                Navigator?.Stop();
            }
        }
    }

    public int RootModifier
    {
        get => _rootModifier;
        // Acts on the first root only, like StunModifier, but leaves the recovery timer as it is.
        set
        {
            if (_rootModifier == value)
            {
                return;
            }

            var was = _rootModifier;
            _rootModifier = value;
            if (was <= 0 && value > 0)
            {
                Navigator?.Stop();
                State = StateType.Idle;
            }
        }
    }

    public IReadOnlyList<StatusEffectStack> StatusEffects => _statusEffects;

    HitModifierType IBattleTarget.HitModifiers => HitModifiers;

    BattleTeamType IBattleTarget.Team => Team;

    BattleTeamType IBattleActor.Team => Team;

    int IBattleActor.AttackPower => ActualAttackPower;

    float IBattleActor.AttackDuration => AttackDuration;

    float IBattleActor.RecoveringDuration => RecoveringDuration;

    /// <summary>
    /// Effects attach to the parent of the animated figure when there is one, and otherwise to the
    /// character itself.
    /// </summary>
    public Transform FXTransform => _actorAnimation is not null ? _actorAnimation.Transform.Parent ?? Transform : Transform;

    public float CenterHeight => (_fxTransform ?? Transform).Position.Y + 1f;

    public float ProjectileStartHeight => CenterHeight;

    public float Radius => Navigator?.Radius ?? 0.5f;

    /// <summary>Never below 0: a target reset by the pool while shots still fly must not owe damage.</summary>
    public int PendingDamageValue
    {
        get => _pendingDamageValue;
        set => _pendingDamageValue = Math.Max(0, value);
    }

    /// <summary>
    /// Differs from IsAlive between a lethal hit and OnAfterUpdate: with 0 health the character can
    /// no longer be targeted, though IsAlive still holds until the state is Dying.
    /// </summary>
    public bool IsValid() => _state != StateType.Dying && _health > 0;

    public bool IsAlive() => _state != StateType.Dying && IsActiveAndEnabled;

    public bool CanBeTargetedBy(BattleCharacter battleCharacter) => battleCharacter.Team != Team && IsValid();

    /// <summary>
    /// Stores the target without starting a swing. A walking character is redirected here because
    /// the Walking state does not issue moves itself. Passing null only clears the target;
    /// UnsetTarget also stops the walk or swing.
    /// </summary>
    public void Attack(IBattleTarget? target)
    {
        var changed = !ReferenceEquals(_target, target);
        _target = target;
        if (changed)
        {
            EvaluateCanExecuteSpecial();
        }

        if (_state == StateType.Walking && target is not null)
        {
            Navigator?.MoveTo(target.Transform, usesPathfinding: true);
        }
    }

    public void UnsetTarget()
    {
        // Interrupt comes first, so an action that reports its end during it still finds the
        // target set.
        Interrupt();
        _target = null;
    }

    public void SetRecoveringState(float recoveringDuration)
    {
        // Flag and timer are set before the state, so StateChanged handlers see the recovery
        // complete.
        _blankAttack = false;
        _blankOrRecoveringTimeLeft = recoveringDuration;
        State = StateType.Recovering;
    }

    /// <summary>
    /// The index must lie within SpecialActions, or the lookup throws. OnDisable resets the choice,
    /// so it has to be made again after the character is re-enabled.
    /// </summary>
    public void SetSpecialAction(int index)
    {
        _specialActionIndex = index;
        SpecialActions[index].Initialize(this);
        EvaluateCanExecuteSpecial();
    }

    /// <summary>
    /// The index is tested first because -1 would be out of range for the list.
    /// </summary>
    public void EvaluateCanExecuteSpecial() =>
        _canExecuteSpecial = _specialActionIndex >= 0 && SpecialActions[_specialActionIndex].CanExecute(_target);

    public void SetHighlightFX(bool value)
    {
        var fx = _actorAnimation?.ActorFX;
        if (fx is null)
        {
            return;
        }

        fx.IsHighlighted = value;
        fx.HighlightColor = value ? HighlightOnColor : Color.White;
        fx.OpaqueColorIntensity = value ? 2.5f : 1f;
    }

    /// <summary>Raises the figure above the ground (a bump).</summary>
    public void SetAltitude(float altitude)
    {
        if (_actorAnimation?.ActorFX is { } fx)
        {
            fx.Altitude = altitude;
        }
    }

    /// <summary>
    /// Changes health, then adds effect stacks, then raises Hit, so listeners see both already
    /// done. A disabled or dying character takes nothing and raises no event.
    /// </summary>
    public HitResult ApplyHit(HitInfo hitInfo, IBattleActor? source, Vector3? hitPosition = null)
    {
        if (!Enabled || _state == StateType.Dying)
        {
            return new HitResult(0, false);
        }

        var value = hitInfo.GetValue(this, source);
        Health = hitInfo.IsRegen ? _health + value : _health - value;

        // Effect stacks need a source; a hit without one changes only health.
        if (source is not null && hitInfo.AddedEffectStack is { } effects)
        {
            for (var i = 0; i < effects.Count; i++)
            {
                AddEffectStack(effects[i], 1, source, hitPosition);
            }
        }

        if (!hitInfo.NoValue)
        {
            _actorAnimation?.PlayHit();
        }

        HitFX.Spawn(hitInfo.HitFXOriginal, this, hitPosition);

        // The result carries the full value, not the health really lost: a hit of 8 on 5 health
        // leaves 0 and still reports 8.
        var result = new HitResult(value, hitInfo.IsRegen);
        Hit?.Invoke(result, source);
        return result;
    }

    public bool IsTargetInRange(IBattleTarget? target)
    {
        if (target is null)
        {
            return false;
        }

        var action = CurrentAction;
        // An action's own range replaces the sum and is measured centre to centre, without the
        // radii. Otherwise two radii of 0.5 with ShortMelee give 2. Squared values are compared, 4
        // in that case, which avoids a square root; a target exactly at the limit is out of range.
        var range = action is not null && action.Range > 0f
            ? action.Range
            : Radius + target.Radius + GetReach(AttackRange);
        return Vector3Utils.SqrDistanceXZ(Transform.Position, target.Transform.Position) < range * range;
    }

    public bool IsTargetInAngularRange(IBattleTarget target)
    {
        var position = Transform.Position;
        var targetPosition = target.Transform.Position;
        // The target is levelled to the character's height, so a difference in ground height does
        // not spoil the facing test.
        targetPosition.Y = position.Y;
        var direction = BattleVector.Direction(position, targetPosition);
        var forward = (Navigator?.Transform ?? Transform).Forward;
        return Vector3.Dot(direction, forward) > FacingDot;
    }

    public void OnActionExecutionStarted()
    {
        if (CurrentAction is { } action)
        {
            ActionExecuted?.Invoke(action);
        }
    }

    public void OnActionExecutionEnded(float recoveringDuration)
    {
        // An action that ends after death must not pull the character out of Dying into
        // Recovering.
        if (_state == StateType.Dying)
        {
            return;
        }

        SetRecoveringState(recoveringDuration);
        if (_target is not null)
        {
            // Chooses between special and normal attack for the next swing. Without a target the
            // old answer stands until Attack sets one.
            EvaluateCanExecuteSpecial();
        }
    }

    /// <summary>
    /// The multipliers are reset before Health, because the full value is computed from
    /// MaxHealthMult. Attack speed returns to AttackSpeedBase rather than 1.
    /// </summary>
    public void ResetStats()
    {
        MaxHealthMult = 1f;
        AttackPowerMult = 1f;
        AttackSpeedMult = AttackSpeedBase;
        Health = ActualMaxHealth;
        _pendingDamageValue = 0;
        if (Navigator is { } navigator)
        {
            navigator.MoveSpeed = GetSpeed(MoveSpeed);
        }
    }

    protected override void OnCreate()
    {
        // A character without an attack gets a plain BattleAction on a child object, so the code
        // below and later swings have an action to use.
        if (AttackAction is null)
        {
            var dummy = new SceneObject(DummyActionName);
            dummy.Transform.SetParent(Transform, worldPositionStays: false);
            AttackAction = dummy.AddComponent<BattleAction>();
        }

        // Values already assigned are kept; only missing ones are searched for among the children.
        _uiHealthBar ??= FindHealthBar();
        _actorAnimation ??= GetComponentInChildren<ActorAnimation>(includeInactive: true);
        AttackAction.Initialize(this);
        PrepareEffectStates();
        foreach (var action in SpecialActions)
        {
            action.Initialize(this);
        }

        if (HealthBar is { } bar)
        {
            // The bar stays off until OnEnable turns it on with the health filled.
            bar.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        // Cleared first, so a death animation left over from the previous life cannot raise
        // Unspawned for this one.
        _dieSequenceRunning = false;
        ResetStats();
        if (HealthBar is { } bar)
        {
            bar.Enabled = true;
            bar.SetHealthValue(_health, ActualMaxHealth);
        }

        if (Navigator is { } navigator)
        {
            navigator.Enabled = true;
        }

        _target = null;
        // Written to the field directly, so starting a new life raises no StateChanged.
        _state = StateType.Idle;
    }

    protected override void OnDisable()
    {
        // When the game is not playing, none of the clean-up below runs.
        if (!Game.IsPlaying)
        {
            return;
        }

        if (HealthBar is { } bar)
        {
            bar.Enabled = false;
        }

        if (Navigator is { } navigator)
        {
            navigator.Carve = false;
            navigator.Stop();
        }

        // After a normal death the stacks are already gone and this finds nothing; it matters when
        // a living character is disabled.
        ClearEffects();
        _specialActionIndex = -1;
        _canExecuteSpecial = false;
        _actorAnimation?.PlayIdle(AnimationFade);
    }

    /// <summary>
    /// Takes the first bar found, inactive ones included, and gives null when there is none.
    /// </summary>
    private Behaviour? FindHealthBar()
    {
        var bars = GetComponentsInChildren<IHealthBar>(includeInactive: true);
        return bars.Length > 0 ? bars[0] as Behaviour : null;
    }
}
