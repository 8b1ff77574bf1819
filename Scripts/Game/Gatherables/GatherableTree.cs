/*
 * Keeps a tree's hit points and the coins it still holds, and runs the chopping loop of each unit
 * that works on it. InteractionCoroutine times the swings and calls ApplyHit, which releases coins
 * and then either fells the tree or schedules a heal. Healing and regrowing share one timer,
 * _restoreTime, and one RestoreSequence that refills the tree. Felling unregisters the tree from
 * its competitor, and regrowth registers it again.
 */
namespace Scripts;

/// <summary>
/// A tree of one island that the side's units chop for coins: each chop takes hit points by the
/// chopper's cutting power and releases the coins the lost share stands for. A felled tree grows
/// back after 45 seconds; a damaged one heals 90 seconds after its last chop.
/// </summary>
public sealed class GatherableTree : CharacterTarget
{
    public const float RegrowDelay = 45f;
    public const float HealDelay = 90f;
    public const int CrowdedChoppers = 3;

    private Transform? _cutRoot;
    private PoolableParticleFX? _cutFXOriginal;
    private bool _isShiny;

    /// <summary>
    /// Non-hero units now targeting the tree, kept by OnSetTarget and OnUnsetTarget and read by the
    /// crowding rule.
    /// </summary>
    [NonSerialized] private int _npcCharactersCount;
    [NonSerialized] private Competitor? _competitor;
    [NonSerialized] private int _hitPoints;
    [NonSerialized] private int _coins;
    [NonSerialized] private bool _highlighted;
    /// <summary>
    /// The game time of the next refill; NaN means that no RestoreSequence is waiting.
    /// </summary>
    [NonSerialized] private float _restoreTime = float.NaN;
    [NonSerialized] private bool _felled;

    public bool IsShiny
    {
        get => _isShiny;
        set
        {
            if (_isShiny == value)
            {
                return;
            }

            _isShiny = value;
            _hitPoints = MaxHitPoints;
        }
    }

    public int MaxHitPoints => _isShiny ? 200 : 100;

    public int MaxCoins => _isShiny ? 20 : 5;

    public int HitPoints => _hitPoints;

    public int Coins => _coins;

    public bool IsFelled => _felled;

    public Transform? CutRoot
    {
        get => _cutRoot;
        set => _cutRoot = value;
    }

    public PoolableParticleFX? CutFXOriginal
    {
        get => _cutFXOriginal;
        set => _cutFXOriginal = value;
    }

    public int NpcCharactersCount => _npcCharactersCount;

    public override bool IsHighlighted
    {
        get => _highlighted;
        set => _highlighted = value;
    }

    public override bool IsRival => false;

    public override float PlayerInputPriorityRadius => _isShiny ? 0.5f : 0f;

    public override bool IsInRange(UnitCharacter unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Squared distance: 2.25 is a reach of 1.5 on the ground.
        return GroundDistanceSquared(unit) < 2.25f;
    }

    public override bool CanInteract(UnitCharacter unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (_hitPoints <= 0)
        {
            return false;
        }

        // Heroes are never crowded out. Another unit needs fewer than three non-hero choppers or a
        // distance below 2 (squared, 4), so units already at the trunk are not turned away.
        return unit.IsHero || _npcCharactersCount < CrowdedChoppers || GroundDistanceSquared(unit) < 4f;
    }

    /// <summary>One chop by <paramref name="source"/>.</summary>
    public void ApplyHit(UnitCharacter source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _hitPoints = Math.Max(_hitPoints - source.TreeCuttingPower, 0);
        // Rounds up, so the last coin leaves only at 0 hit points. On a plain tree, a cut of 30
        // leaves 70: 5 * 70 / 100 = 3.5, so 4 stay and 1 is released.
        var left = (int)MathF.Ceiling(MaxCoins * _hitPoints / (float)MaxHitPoints);
        var released = _coins - left;
        if (released > 0)
        {
            if (source.IsHero)
            {
                source.Competitor?.SpawnCollectResourcePoints(Competitor.ResourcePointType.Coin, System.Numerics.Vector2.Zero, released, 0f, 0f);
            }
            else
            {
                source.CollectedCoins += released;
            }
        }

        _coins = left;
        if (_hitPoints == 0)
        {
            Fell();
        }
        else
        {
            Restore(HealDelay);
        }
    }

    /// <summary>Regrows or heals the tree <paramref name="delay"/> seconds from now; a later call pushes it back.</summary>
    public void Restore(float delay)
    {
        // Read before the time is set, or no sequence would ever start. A waiting sequence rereads
        // the time each frame: chops at 10 s and 40 s heal at 130 s, while felling at 40 s moves
        // the refill to 85 s.
        var pending = !float.IsNaN(_restoreTime);
        _restoreTime = Time.ElapsedTime + delay;
        if (!pending)
        {
            Sequences.Run(RestoreSequence(), SceneObject);
        }
    }

    protected override void OnCreate()
    {
        _competitor = GetComponentInParent<Competitor>();
        _hitPoints = MaxHitPoints;
        _coins = MaxCoins;
    }

    protected override void OnEnable()
    {
        _hitPoints = MaxHitPoints;
        _coins = MaxCoins;
        _competitor?.RegisterGatherableTree(this);
    }

    protected override void OnDisable()
    {
        if (Game.IsPlaying)
        {
            _competitor?.UnregisterGatherableTree(this);
        }
    }

    protected override void OnSetTarget(UnitCharacter unit)
    {
        if (!unit.IsHero)
        {
            _npcCharactersCount++;
        }
    }

    protected override void OnUnsetTarget(UnitCharacter unit)
    {
        if (!unit.IsHero)
        {
            _npcCharactersCount--;
        }
    }

    protected override IEnumerator<float> InteractionCoroutine(UnitCharacter unit)
    {
        while (Enabled && !_felled)
        {
            var character = unit.BattleCharacter;
            // Lets a swing already under way finish before the target is checked and a new one
            // begins.
            while (character.State is BattleCharacter.StateType.Attacking or BattleCharacter.StateType.Recovering)
            {
                yield return Sequence.NextFrame;
            }

            if (character.Target is not null)
            {
                // engaged in a fight: the fight comes first
                unit.SetTarget(null);
                yield break;
            }

            character.PlayAttack();
            // The hit lands after the whole swing: a duration of 1 s at a speed of 2 waits 0.5 s.
            yield return Sequence.WaitSeconds(character.AttackDuration / character.AttackSpeedMult);
            // Another unit may have felled the tree during the wait; a hit now would fell it a
            // second time.
            if (_felled || _hitPoints <= 0)
            {
                yield break;
            }

            ApplyHit(unit);
        }
    }

    /// <summary>
    /// Ignores height and skips the square root, so compare the result with squared distances.
    /// </summary>
    private float GroundDistanceSquared(UnitCharacter unit)
    {
        var d = Transform.Position - unit.Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z);
    }

    private void Fell()
    {
        // Set before the interactions end, so that a chopping loop still running stops at its own
        // check.
        _felled = true;
        EndAllInteractions();
        IsHighlighted = false;
        _cutRoot?.SceneObject.SetActive(false);
        if (_cutFXOriginal is not null)
        {
            Pool.Instance.Spawn(_cutFXOriginal, Transform.Position, System.Numerics.Quaternion.Identity, PoolableParticleFX.RootTransform, worldPositionStays: true);
        }

        Restore(RegrowDelay);
        _competitor?.UnregisterGatherableTree(this);
    }

    private IEnumerator<float> RestoreSequence()
    {
        while (Time.ElapsedTime < _restoreTime)
        {
            yield return Sequence.NextFrame;
        }

        // Only a felled tree rolls anew for shiny and registers again; a damaged one keeps its
        // kind and is just refilled.
        if (_felled)
        {
            _felled = false;
            if (_competitor is not null)
            {
                var shiny = _competitor.TryRollShinyGatherableTree();
                if (shiny != _isShiny)
                {
                    _isShiny = shiny;
                }
            }

            _cutRoot?.SceneObject.SetActive(true);
            _competitor?.RegisterGatherableTree(this);
        }

        // Follows the shiny roll, because both maximums depend on it. Resetting the time to NaN
        // lets the next Restore start a new sequence.
        _hitPoints = MaxHitPoints;
        _coins = MaxCoins;
        _restoreTime = float.NaN;
    }
}
