/*
 * Each frame of a battle, OnUpdate offers the frame to retaliation, tide waiting and target search
 * in turn, and the first to return true keeps the soldier busy. When none claims it, SetPatrolling
 * starts the patrol sequence, and kills it again once something does. Hits arrive outside this
 * loop through OnBattleCharacterHit, which orders the counterattack and sets the timer that later
 * updates count down. Retaliation and search share _aggroResetPosition, the point where a chase
 * began: HasStrayed measures the leash from it, and ResetAggro sends a defending unit back to it.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// A soldier's own decisions, in order of precedence: strike back at an attacker, hold a line
/// near home while the tide forbids crossing, fight the nearest enemy in sight, or patrol.
/// </summary>
public sealed partial class UnitCharacterAI : Behaviour, IUnitCharacterAI
{
    /// <summary>
    /// Seconds between scans. A scan walks the enemy's whole unit and building lists, so a unit
    /// that already has a target scans less often.
    /// </summary>
    public const float SearchIntervalNoTarget = 0.1f;
    public const float SearchIntervalHasTarget = 0.25f;

    public HitFX? _aggroFXOriginal;
    /// <summary>
    /// Seconds a unit stays on its attacker. Another hit from the same attacker starts the count
    /// again; zero or less turns retaliation off.
    /// </summary>
    public float _retaliationDuration = 3f;
    /// <summary>
    /// A leash, not a sight range: how far a unit may get from _aggroResetPosition before it gives
    /// up the chase.
    /// </summary>
    public float _aggroRadius = 12f;
    public float _searchForTargetRadius = 7f;
    public bool _patrol = true;
    public float _maxDefenseAlertMultiplier = 2f;
    public int _intruderCountForMaxAlert = 6;
    public float _targetSwitchDistanceThreshold = 1.5f;
    public float _frontlineRadius = 12f;
    public float _lineSpacing = 2.5f;
    public float _frontlineMinHealth = 50f;
    public float _frontlineMaxHealth = 250f;
    public float _formationArcHalfAngleDeg = 60f;
    public float _formationRecalcInterval = 2f;

    [NonSerialized] private UnitCharacter? _unitCharacter;
    [NonSerialized] private BattleCharacter? _battleCharacter;
    [NonSerialized] private Navigator? _navigator;
    [NonSerialized] private Vector3 _aggroResetPosition;
    [NonSerialized] private float _retaliationTimeLeft;
    [NonSerialized] private BattleCharacter? _retaliationTarget;
    [NonSerialized] private float _searchNewTargetTimeLeft;
    [NonSerialized] private SequenceHandle _patrolSequence;
    [NonSerialized] private readonly PatrolSteps _patrolSteps;
    [NonSerialized] private PatrolPhase _patrolPhase;
    [NonSerialized] private Vector3 _patrolCenter;
    [NonSerialized] private bool _isPatrolling;
    /// <summary>
    /// True only while NotifyOffensiveModeChanged restarts the patrol, so only code running inside
    /// that call can see it set.
    /// </summary>
    [NonSerialized] private bool _offensiveModeJustChanged;
    [NonSerialized] private Vector3 _tideFormationPosition;
    /// <summary>
    /// Runs down only in frames that reach the tide wait. OnEnable sets it to zero, so the first
    /// wait works out a position at once.
    /// </summary>
    [NonSerialized] private float _formationRecalcCooldown;
    /// <summary>
    /// The stance this unit last took note of. Null after enabling, so the first battle update
    /// adopts the side's stance without treating it as a change.
    /// </summary>
    [NonSerialized] private bool? _knownOffensiveMode;

    public UnitCharacterAI() => _patrolSteps = new PatrolSteps(this);

    public bool IsPatrolling => _isPatrolling;

    public BattleCharacter? RetaliationTarget => _retaliationTarget;

    public Vector3 TideFormationPosition => _tideFormationPosition;

    /// <summary>
    /// Looked up on first use and then kept, so it works whichever callback asks first.
    /// </summary>
    private UnitCharacter Unit => _unitCharacter ??= GetComponent<UnitCharacter>()
        ?? throw new InvalidOperationException($"{SceneObject.Name} has a unit AI but no unit.");

    private BattleCharacter Character => _battleCharacter ??= Unit.BattleCharacter;

    private Vector3 Position => Transform.Position;

    /// <summary>
    /// Widens the search radius and the leash of a defending side as intruders gather; an attacking
    /// side stays at 1. An _intruderCountForMaxAlert below 1 is turned away before it can become a
    /// divisor.
    /// </summary>
    public float GetAlertMultiplier(Competitor side)
    {
        ArgumentNullException.ThrowIfNull(side);
        var intruders = side.IntruderUnits.Count;
        if (side.OffensiveMode || intruders == 0 || _intruderCountForMaxAlert < 1 || _maxDefenseAlertMultiplier <= 1f)
        {
            return 1f;
        }

        // With the defaults, 3 intruders give 1 + 1 * 3/6 = 1.5, and 6 or more give 2.
        return 1f + ((_maxDefenseAlertMultiplier - 1f) * Math.Clamp(intruders / (float)_intruderCountForMaxAlert, 0f, 1f));
    }

    public float GetCurrentSearchRadius(Competitor side)
    {
        ArgumentNullException.ThrowIfNull(side);
        var radius = _searchForTargetRadius;
        // Attackers look at least 10 far, so the default 7 becomes 10. Their alert multiplier is
        // 1, so nothing is added on top; defenders facing 3 intruders get 7 * 1.5 = 10.5.
        if (side.OffensiveMode && radius <= 10f)
        {
            radius = 10f;
        }

        return GetAlertMultiplier(side) * radius;
    }

    public float GetCurrentAggroRadius(Competitor side) => GetAlertMultiplier(side) * _aggroRadius;

    /// <summary>The formation line of a unit: 0 in front for the sturdy and short-ranged, 2 behind.</summary>
    public static int GetLineIndex(UnitCharacter unit, float frontlineMinHealth, float frontlineMaxHealth)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var character = unit.BattleCharacter;
        return GetLineIndex(character.ActualMaxHealth, character.AttackRange, frontlineMinHealth, frontlineMaxHealth);
    }

    public static int GetLineIndex(int actualMaxHealth, BattleCharacter.AttackRangeType range, float frontlineMinHealth, float frontlineMaxHealth)
    {
        var s = 0f;
        if (frontlineMinHealth != frontlineMaxHealth)
        {
            var quotient = (actualMaxHealth - frontlineMinHealth) / (frontlineMaxHealth - frontlineMinHealth);
            s = Math.Clamp(float.IsNaN(quotient) ? 0f : quotient, 0f, 1f) * 0.4f;
        }

        s += range switch
        {
            BattleCharacter.AttackRangeType.ShortMelee => 0.6f,
            BattleCharacter.AttackRangeType.LongMelee => 0.51f,
            BattleCharacter.AttackRangeType.ShortRange => 0.36f,
            BattleCharacter.AttackRangeType.LongRange => 0.18f,
            BattleCharacter.AttackRangeType.FarRange => 0f,
            _ => 0.3f,
        };

        return s >= 0.66f ? 0 : s >= 0.33f ? 1 : 2;
    }

    public void NotifyOffensiveModeChanged()
    {
        if (GameLevel<ArenaLevel>.Current is { } level && (Character.Team == BattleTeamType.Player ? level.Player : level.Rival) is { } side)
        {
            // Stored first, so that a direct call from outside isn't repeated by the stance check
            // in the next OnUpdate.
            _knownOffensiveMode = side.OffensiveMode;
        }

        // SetPatrolling ignores a value it already has, so the patrol must be switched off here
        // for the later call to start a new run.
        SetPatrolling(false);
        if (Character.Target is null)
        {
            Character.Navigator?.Stop();
        }

        _offensiveModeJustChanged = true;
        SetPatrolling(true);
        _offensiveModeJustChanged = false;
        _retaliationTarget = null;
        _retaliationTimeLeft = 0f;
        _aggroResetPosition = Position;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Character.Hit += OnBattleCharacterHit;
        // Kept in a field so that OnDestroy unsubscribes from the same navigator that was
        // subscribed to here.
        _navigator = Character.Navigator;
        if (_navigator is not null)
        {
            _navigator.Stuck += NavigatorOnStuck;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _retaliationTarget = null;
        _aggroResetPosition = Position;
        _retaliationTimeLeft = 0f;
        // Zero makes the first search scan at once instead of waiting for an interval.
        _searchNewTargetTimeLeft = 0f;
        _formationRecalcCooldown = 0f;
        _isPatrolling = false;
        _knownOffensiveMode = null;
    }

    protected override void OnUpdate()
    {
        if (GameLevel<ArenaLevel>.Current is not { State: ArenaLevel.StateType.Battle } level)
        {
            SetPatrolling(false);
            return;
        }

        if (Character.State == BattleCharacter.StateType.Dying)
        {
            return;
        }

        var side = BattleActorExtender.GetCompetitor(Character.Team);
        var other = side.GetOpponent();

        // a side may switch its stance without telling each soldier; the soldier notices here
        if (_knownOffensiveMode is not { } known)
        {
            _knownOffensiveMode = side.OffensiveMode;
        }
        else if (known != side.OffensiveMode && Unit.TreeCuttingPower <= 0)
        {
            // A unit with tree cutting power above zero doesn't get here; it keeps its old known
            // stance until NotifyOffensiveModeChanged is called on it directly.
            NotifyOffensiveModeChanged();
        }

        var deltaTime = Time.DeltaTime;
        // Holds only for an attacking side during a forbidding tide, and only for units at least
        // as near to their own side as to the opponent's. A unit already past the middle carries
        // on fighting.
        var holdHome = side.OffensiveMode
            && level.WaterTideCycle is { ShouldNotCross: true }
            && Vector3Utils.SqrDistanceXZ(Position, side.Transform.Position) <= Vector3Utils.SqrDistanceXZ(Position, other.Transform.Position);

        // Runs in each battle frame of a living unit so that its timer keeps counting. The other
        // two steps are skipped once the unit is busy, and their timers stand still meanwhile.
        var busy = UpdateRetaliation(side, deltaTime);
        if (!busy && _patrol && holdHome)
        {
            busy = UpdateTideWaiting(side, other, deltaTime);
        }

        if (!busy)
        {
            busy = UpdateTargetSearch(side, other, deltaTime);
        }

        SetPatrolling(!busy);
    }

    protected override void OnDestroy()
    {
        if (_battleCharacter is { } character)
        {
            character.Hit -= OnBattleCharacterHit;
        }

        if (_navigator is { } navigator)
        {
            navigator.Stuck -= NavigatorOnStuck;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Can be called every frame, since only a change of value acts. With _patrol off it does
    /// nothing in either direction.
    /// </summary>
    private void SetPatrolling(bool value)
    {
        if (!_patrol || value == _isPatrolling)
        {
            return;
        }

        _isPatrolling = value;
        if (value)
        {
            _patrolSequence = Sequences.Run(_patrolSteps, SceneObject);
        }
        else
        {
            _patrolSequence.Kill();
            _patrolSequence = default;
        }
    }

    /// <summary>
    /// Compares squares to save a root: a leash of 12 at alert 1.5 becomes 18, so the limit is 324.
    /// </summary>
    private bool HasStrayed(Competitor side)
    {
        var leash = GetAlertMultiplier(side) * _aggroRadius;
        return Vector3Utils.SqrDistanceXZ2(Position, _aggroResetPosition, 0.01f) > leash * leash;
    }

    private bool UpdateRetaliation(Competitor side, float deltaTime)
    {
        if (_retaliationTimeLeft <= 0f || _retaliationTarget is null)
        {
            return false;
        }

        _retaliationTimeLeft -= deltaTime;
        if (_retaliationTimeLeft > 0f && _retaliationTarget.IsValid() && !HasStrayed(side))
        {
            return true;
        }

        // Clears the target and the search timer, and false lets the later steps use this same
        // frame, so a search that follows scans immediately.
        ResetAggro(side);
        return false;
    }

    private bool UpdateTideWaiting(Competitor side, Competitor other, float deltaTime)
    {
        // Intruders come before the formation: returning false passes the frame on to the target
        // search.
        if (side.IntruderUnits.Count > 0)
        {
            return false;
        }

        _formationRecalcCooldown -= deltaTime;
        if (_formationRecalcCooldown <= 0f)
        {
            _formationRecalcCooldown = _formationRecalcInterval;
            _tideFormationPosition = ComputeTideFormationPosition(side, other);
        }

        // one order to walk there: a unit already on its way or in place is left alone
        if (Vector3Utils.SqrDistanceXZ(Position, _tideFormationPosition) > 0.25f
            && !(Character.Navigator is { IsMoving: true } navigator && Vector3Utils.SqrDistanceXZ(navigator.TargetPosition, _tideFormationPosition) <= 0.25f))
        {
            // Reached when the unit is more than 0.5 from its place (0.25 is a square) and its
            // navigator isn't already moving to within 0.5 of it.
            Unit.MoveTo(_tideFormationPosition);
        }

        // The frame is claimed even when the unit stands still, so a waiting unit neither patrols
        // nor looks for enemies; only retaliation goes ahead of this.
        return true;
    }

    /// <summary>
    /// Returns true while the unit has a target to pursue. Scans happen only when the timer runs
    /// out; the frames between them check the leash.
    /// </summary>
    private bool UpdateTargetSearch(Competitor side, Competitor other, float deltaTime)
    {
        if (_searchForTargetRadius <= 0f)
        {
            return false;
        }

        var current = Character.Target;
        // Checked ahead of the timer, so a target that is no longer valid is dropped in the same
        // frame rather than at the next scan.
        if (current is not null && !current.IsValid())
        {
            Character.Interrupt();
            Character.Attack(null);
            current = null;
        }

        _searchNewTargetTimeLeft -= deltaTime;
        if (_searchNewTargetTimeLeft > 0f)
        {
            if (current is null)
            {
                return false;
            }

            if (HasStrayed(side))
            {
                ResetAggro(side);
                return false;
            }

            return true;
        }

        if (!TryGetTarget(other, GetCurrentSearchRadius(side), out var found, out var sqrDistance))
        {
            _searchNewTargetTimeLeft = current is not null ? SearchIntervalHasTarget : SearchIntervalNoTarget;
            // An empty scan doesn't drop the current target: a unit may chase beyond its search
            // radius until the leash or the loss of the target ends it.
            return current is not null;
        }

        // The margin is added to squared distances and keeps a unit from flipping between enemies
        // about equally near. With 1.5 it is 2.25: a target 5 away (25) is given up only for one
        // below 22.75, about 4.77 away. If the nearest enemy is the current target, the test fails
        // and no new order goes out.
        var threshold = _targetSwitchDistanceThreshold * _targetSwitchDistanceThreshold;
        if (current is null || Vector3Utils.SqrDistanceXZ(Position, current.Transform.Position) > sqrDistance + threshold)
        {
            // Each new target starts its own chase, so the leash is measured from here again.
            _aggroResetPosition = Position;
            Character.Attack(found);
            TryPlayAggroFX(found!);
        }

        _searchNewTargetTimeLeft = SearchIntervalHasTarget;
        return true;
    }

    /// <summary>The nearest valid enemy within the radius; a unit wins a tie with a building.</summary>
    private bool TryGetTarget(Competitor other, float radius, out IBattleTarget? target, out float sqrDistance)
    {
        var position = Position;
        var maxSqr = radius * radius;
        IBattleTarget? unitTarget = null;
        // Infinity lets the first candidate within the radius win, and the tie test below needs no
        // special case for an empty result.
        var unitSqr = float.PositiveInfinity;
        var units = other.UnitCharacters;
        for (var i = 0; i < units.Count; i++)
        {
            var candidate = units[i].BattleTarget;
            if (!candidate.IsValid())
            {
                continue;
            }

            var d = Vector3Utils.SqrDistanceXZ(position, candidate.Transform.Position);
            // An enemy exactly on the radius counts; of two equally near, the one earlier in the
            // list stays.
            if (d <= maxSqr && d < unitSqr)
            {
                unitTarget = candidate;
                unitSqr = d;
            }
        }

        IBattleTarget? buildingTarget = null;
        var buildingSqr = float.PositiveInfinity;
        var buildings = other.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            var candidate = buildings[i].BattleTarget;
            if (!candidate.IsValid())
            {
                continue;
            }

            var d = Vector3Utils.SqrDistanceXZ(position, candidate.Transform.Position);
            if (d <= maxSqr && d < buildingSqr)
            {
                buildingTarget = candidate;
                buildingSqr = d;
            }
        }

        if (unitTarget is not null && (buildingTarget is null || unitSqr <= buildingSqr))
        {
            (target, sqrDistance) = (unitTarget, unitSqr);
            return true;
        }

        (target, sqrDistance) = (buildingTarget, buildingSqr);
        // When nothing was found, the caller gets null and an infinite distance along with false.
        return buildingTarget is not null;
    }

    /// <summary>
    /// Ends a chase of either kind. A defender walks back to where it began; an attacker stays
    /// where it is and searches on from there.
    /// </summary>
    private void ResetAggro(Competitor side)
    {
        _retaliationTarget = null;
        _retaliationTimeLeft = 0f;
        _searchNewTargetTimeLeft = 0f;
        Character.Interrupt();
        Character.Attack(null);
        if (!side.OffensiveMode)
        {
            Unit.MoveTo(_aggroResetPosition);
        }
    }

    private void TryPlayAggroFX(IBattleTarget target)
    {
        if (target.IsPlayerCharacter() && _aggroFXOriginal is not null)
        {
            HitFX.Spawn(_aggroFXOriginal, Character);
        }
    }

    internal void OnBattleCharacterHit(HitResult hit, IBattleActor? source)
    {
        // The subscription lasts from creation to destruction, so hits can also arrive while this
        // component is disabled.
        if (!Enabled || _retaliationDuration <= 0f)
        {
            return;
        }

        // The first attacker keeps the unit's attention: hits from others are ignored until this
        // retaliation ends.
        if (_retaliationTarget is null)
        {
            if (hit.IsRegen || source is not BattleCharacter attacker || !attacker.CanBeTargetedBy(Character))
            {
                return;
            }

            _aggroResetPosition = Position;
            _retaliationTarget = attacker;
            _retaliationTimeLeft = _retaliationDuration;
            if (Character.Target != attacker)
            {
                TryPlayAggroFX(attacker);
                Character.Attack(attacker);
            }
        }
        else if (ReferenceEquals(source, _retaliationTarget))
        {
            // Only the time is renewed. The reset position stays at the first hit, so an attacker
            // can't draw the unit beyond the leash by hitting it again and again.
            _retaliationTimeLeft = _retaliationDuration;
        }
    }

    private void NavigatorOnStuck(Navigator navigator)
    {
        // A stuck unit gives up its path only on patrol; during a chase or a formation walk the
        // order stands.
        if (_isPatrolling)
        {
            navigator.Stop();
        }
    }
}
