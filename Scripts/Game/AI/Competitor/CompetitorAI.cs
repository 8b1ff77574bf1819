/*
 * Drives a rival side by filling three lists of behaviours and, in each battle frame, giving every
 * layer to its best-scored one. RegistrationSequence waits for the battle, then registers the core
 * behaviours and one per equipped card; OnUpdate rescores each list, and SetCurrent ends the loser
 * and starts the winner. A behaviour that finishes by itself reports back through
 * NotifyBehaviourExecutionEnded, which frees its layer. Hits and intruders raise the shared alert
 * level, which decays about once a second and feeds some card scores, as the focus knobs do.
 */
namespace Scripts;

/// <summary>
/// The computer rival's decisions: three independent layers (cards, hero, stance) of scored
/// behaviours, each running its single best behaviour, plus the side's defense alert level.
/// </summary>
public sealed partial class CompetitorAI : Behaviour
{
    /// <summary>
    /// Headroom above the readable 1: from 3, with nothing added, the 5% decay needs 22 steps to
    /// bring the stored level below 1, so DefenseAlertLevel stays full that long.
    /// </summary>
    public const float MaxVirtualAlertLevel = 3f;

    public float BuildingPlacementSpeed = 1f;
    public float TacticalDecisionSpeed = 1f;
    public float OptimizationLevel = 1f;
    public float CombatSkillLevel = 1f;
    public float EconomyFocus = 1f;
    public float DefenseFocus = 1f;
    public float AssaultFocus = 1f;

    [NonSerialized] private float _defenseAlertLevel;
    [NonSerialized] private float _nextUpdateAlertTimeLeft;
    [NonSerialized]
    private readonly CompetitorAIBehaviour[] _coreBehaviours =
    [
        new AttackPlayerBaseAIBehaviour(),
        new DefendBaseAIBehaviour(),
        new GatherWoodAIBehaviour(),
        new RetreatToCastleAIBehaviour(),
        new DefensiveTacticalAIBehaviour(),
        new OffensiveTacticalAIBehaviour(),
    ];

    [NonSerialized] private readonly List<CompetitorAIBehaviour> _buildingBehaviours = [];
    [NonSerialized] private readonly List<CompetitorAIBehaviour> _heroBehaviours = [];
    [NonSerialized] private readonly List<CompetitorAIBehaviour> _tacticalBehaviours = [];
    [NonSerialized] private CompetitorAIBehaviour? _currentBuildingBehaviour;
    [NonSerialized] private CompetitorAIBehaviour? _currentHeroBehaviour;
    [NonSerialized] private CompetitorAIBehaviour? _currentTacticalBehaviour;
    [NonSerialized] private Competitor? _competitor;

    public IReadOnlyList<CompetitorAIBehaviour> BuildingBehaviours => _buildingBehaviours;

    public IReadOnlyList<CompetitorAIBehaviour> HeroBehaviours => _heroBehaviours;

    public IReadOnlyList<CompetitorAIBehaviour> TacticalBehaviours => _tacticalBehaviours;

    public Competitor Competitor => _competitor ??= GetComponent<Competitor>()
        ?? throw new InvalidOperationException($"{SceneObject.Name} carries a rival AI but no side.");

    /// <summary>The alert as readers see it: the stored level may rise to 3 but reads at most 1.</summary>
    public float DefenseAlertLevel => MathF.Min(_defenseAlertLevel, 1f);

    /// <summary>The stored alert level, 0..3.</summary>
    public float VirtualDefenseAlertLevel => _defenseAlertLevel;

    public CompetitorAIBehaviour? CurrentBuildingBehaviour => _currentBuildingBehaviour;

    public CompetitorAIBehaviour? CurrentHeroBehaviour => _currentHeroBehaviour;

    public CompetitorAIBehaviour? CurrentTacticalBehaviour => _currentTacticalBehaviour;

    private static bool IsBattle => GameLevel<ArenaLevel>.Current is { State: ArenaLevel.StateType.Battle };

    /// <summary>
    /// Called when a run finishes by itself. It only empties the layer and does not call End, so
    /// OnEnd is not run on this path. If the behaviour still scores best at the next update,
    /// SetCurrent sees a change from null and starts it afresh.
    /// </summary>
    public void NotifyBehaviourExecutionEnded(CompetitorAIBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        switch (behaviour.Layer)
        {
            case CompetitorAIBehaviour.LayerType.Hero:
                _currentHeroBehaviour = null;
                break;
            case CompetitorAIBehaviour.LayerType.Card:
                _currentBuildingBehaviour = null;
                break;
            default:
                _currentTacticalBehaviour = null;
                break;
        }
    }

    public void IncreaseDefenseAlert(float intensity) =>
        _defenseAlertLevel = Math.Clamp(_defenseAlertLevel + intensity, 0f, MaxVirtualAlertLevel);

    /// <summary>
    /// Takes half of delta from each of the other two focuses: from 1, 1, 1 a delta of 0.4 gives
    /// 1.4, 0.8, 0.8. They still pay when the raised one is already at its cap of 2. Each bound is
    /// checked on one side only, so delta must not be negative.
    /// </summary>
    public void IncreaseEconomyFocus(float delta)
    {
        EconomyFocus = MathF.Min(EconomyFocus + delta, 2f);
        AssaultFocus = MathF.Max(AssaultFocus - (delta * 0.5f), 0.5f);
        DefenseFocus = MathF.Max(DefenseFocus - (delta * 0.5f), 0.5f);
    }

    public void IncreaseDefenseFocus(float delta)
    {
        DefenseFocus = MathF.Min(DefenseFocus + delta, 2f);
        AssaultFocus = MathF.Max(AssaultFocus - (delta * 0.5f), 0.5f);
        EconomyFocus = MathF.Max(EconomyFocus - (delta * 0.5f), 0.5f);
    }

    public void IncreaseAssaultFocus(float delta)
    {
        AssaultFocus = MathF.Min(AssaultFocus + delta, 2f);
        DefenseFocus = MathF.Max(DefenseFocus - (delta * 0.5f), 0.5f);
        EconomyFocus = MathF.Max(EconomyFocus - (delta * 0.5f), 0.5f);
    }

    /// <summary>
    /// Adds a behaviour to the list of its layer; the order of registration breaks ties.
    /// </summary>
    public void RegisterBehaviour(CompetitorAIBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        GetLayerList(behaviour.Layer).Add(behaviour);
        // The setter also fills Competitor and HeroCharacter, so it has to come before
        // OnInitialize, whose overrides may read them, as AttackPlayerBaseAIBehaviour does.
        behaviour.CompetitorAI = this;
        behaviour.OnInitialize();
    }

    /// <summary>The first behaviour with the strictly highest priority above 0, or none.</summary>
    public static CompetitorAIBehaviour? UpdatePriorities(IReadOnlyList<CompetitorAIBehaviour> behaviours)
    {
        ArgumentNullException.ThrowIfNull(behaviours);
        CompetitorAIBehaviour? best = null;
        var bestPriority = 0;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            behaviour.UpdatePriority();
            // The bar starts at 0, so a score of 0 or a sleeper's -1 cannot win; scores 0, 500,
            // 500 pick the second.
            if (behaviour.Priority > bestPriority)
            {
                best = behaviour;
                bestPriority = behaviour.Priority;
            }
        }

        return best;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var competitor = Competitor;
        competitor.UnitHit += CompetitorOnUnitHit;
        // Shares the unit handler, which doubles the alert by looking at unit.IsHero.
        competitor.HeroHit += CompetitorOnUnitHit;
        competitor.BuildingHit += CompetitorOnBuildingHit;
        Sequences.Run(RegistrationSequence(), SceneObject);
    }

    protected override void OnUpdate()
    {
        // Outside a battle nothing is rescored and the alert stands still. A running behaviour is
        // not ended here, so its steps must check the battle state themselves.
        if (!IsBattle)
        {
            return;
        }

        SetCurrent(ref _currentBuildingBehaviour, UpdatePriorities(_buildingBehaviours));
        SetCurrent(ref _currentHeroBehaviour, UpdatePriorities(_heroBehaviours));
        SetCurrent(ref _currentTacticalBehaviour, UpdatePriorities(_tacticalBehaviours));
        UpdateDefenseAlertLevel(Time.DeltaTime);
    }

    /// <summary>
    /// Reads the field, not the property, so that teardown neither looks the side up nor throws
    /// when there is none.
    /// </summary>
    protected override void OnDestroy()
    {
        // with the interface root gone the whole scene is going, sides included; unsubscribing
        // from a side that is itself being torn down is harmless either way
        if (_competitor is { } competitor && !competitor.IsDestroyed)
        {
            competitor.UnitHit -= CompetitorOnUnitHit;
            competitor.HeroHit -= CompetitorOnUnitHit;
            competitor.BuildingHit -= CompetitorOnBuildingHit;
        }

        base.OnDestroy();
    }

    /// <summary>The once-per-second alert step: intruders add to it, then it decays by 5%.</summary>
    internal void UpdateDefenseAlertLevel(float deltaTime)
    {
        if (_nextUpdateAlertTimeLeft > 0f)
        {
            _nextUpdateAlertTimeLeft -= deltaTime;
            return;
        }

        var sum = 0f;
        var intruders = Competitor.IntruderUnits;
        for (var i = 0; i < intruders.Count; i++)
        {
            // One hero alone adds 0.02 a step, which against the 5% decay levels off near 0.38; a
            // plain unit levels off near 0.038.
            sum += intruders[i].IsHero ? 0.02f : 0.002f;
        }

        _defenseAlertLevel = Math.Clamp(_defenseAlertLevel + sum, 0f, MaxVirtualAlertLevel);
        if (_defenseAlertLevel > 0f)
        {
            _defenseAlertLevel = MathF.Max(_defenseAlertLevel * 0.95f, 0f);
        }

        // added, not set, so the overshoot of a frame carries and the rhythm stays one second
        _nextUpdateAlertTimeLeft += 1f;
    }

    /// <summary>The alert a hit on one of the side's buildings adds.</summary>
    public static float GetBuildingHitAlert(int hitValue, int healthAfterHit, IBattleActor? source)
    {
        // A hit of 20 that leaves 80 health gives 0.25, so 0.25 alert from a player character and
        // 0.025 from another source.
        var ratio = Math.Clamp(hitValue / (float)healthAfterHit, 0.1f, 0.5f);
        // 0 / 0 is NaN, which Clamp passes on. A positive hit that leaves 0 health divides to
        // infinity and is clamped to 0.5.
        if (float.IsNaN(ratio))
        {
            ratio = 0.1f;
        }

        return ratio * 10f * GetSourceWeight(source);
    }

    /// <summary>The alert a hit on one of the side's units adds (twice as much on the hero).</summary>
    public static float GetUnitHitAlert(int hitValue, int actualMaxHealth, bool isHero, IBattleActor? source)
    {
        // Measured against maximum health, unlike buildings: 30 of 100 from a player character
        // adds 0.3, or 0.6 on the hero.
        var ratio = Math.Clamp(hitValue / (float)actualMaxHealth, 0.1f, 0.5f);
        var contribution = ratio * 10f * GetSourceWeight(source);
        return isHero ? contribution * 2f : contribution;
    }

    internal void NotifyBuildingHit(int hitValue, int healthAfterHit, IBattleActor? source) =>
        IncreaseDefenseAlert(GetBuildingHitAlert(hitValue, healthAfterHit, source));

    private static float GetSourceWeight(IBattleActor? source) => source.IsPlayerCharacter() ? 0.1f : 0.01f;

    private void CompetitorOnBuildingHit(Building building, HitResult hitResult, IBattleActor? source) =>
        NotifyBuildingHit(hitResult.Value, building.Health, source);

    private void CompetitorOnUnitHit(UnitCharacter unit, HitResult hitResult, IBattleActor? source) =>
        IncreaseDefenseAlert(GetUnitHitAlert(hitResult.Value, unit.BattleCharacter.ActualMaxHealth, unit.IsHero, source));

    private IEnumerator<float> RegistrationSequence()
    {
        // Stays false until the lists are filled; the sequence itself turns it back on as its last
        // act.
        Enabled = false;
        yield return Sequence.NextFrame;
        yield return Sequence.NextFrame;

        // by now the side has read the rival's difficulty on its first frame
        if (!Competitor.IsPlayer && Competitor.AIDifficulty >= 0)
        {
            // For the player's side or a negative difficulty this is skipped, and the knobs keep
            // the values they hold.
            ApplyDifficulty(Competitor.AIDifficulty);
        }

        while (!IsBattle)
        {
            yield return Sequence.NextFrame;
        }

        yield return Sequence.WaitSeconds(1f);
        foreach (var behaviour in _coreBehaviours)
        {
            RegisterBehaviour(behaviour);
        }

        // CreateAIBehaviour throws for a castle card or an unknown card behaviour, so the equipped
        // deck must hold neither.
        foreach (var card in Competitor.EquippedCards)
        {
            RegisterBehaviour(card.CreateAIBehaviour());
        }

        Enabled = true;
    }

    private static void SetCurrent(ref CompetitorAIBehaviour? current, CompetitorAIBehaviour? value)
    {
        if (ReferenceEquals(current, value))
        {
            return;
        }

        // The field changes before End and Start, so a notification raised inside Start would
        // clear the new value and not be overwritten. The old run is killed before the new one
        // begins.
        var old = current;
        current = value;
        old?.End();
        value?.Start();
    }

    /// <summary>
    /// Must sort layers as NotifyBehaviourExecutionEnded does; there too, a layer other than Hero
    /// or Card falls to the tactical one.
    /// </summary>
    private List<CompetitorAIBehaviour> GetLayerList(CompetitorAIBehaviour.LayerType layer) => layer switch
    {
        CompetitorAIBehaviour.LayerType.Hero => _heroBehaviours,
        CompetitorAIBehaviour.LayerType.Card => _buildingBehaviours,
        _ => _tacticalBehaviours,
    };
}
