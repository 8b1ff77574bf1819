namespace Scripts;

/// <summary>
/// A trigger volume that ticks a hit on the battle targets inside it, filtered by team, with
/// per-target and overall tick limits. Hits land after the scan of every target inside.
/// </summary>
public sealed class BattleAreaHit : SafeCompositeTrigger
{
    public static readonly SimplePool<EnterInfo> EnterInfoPool = new(32);

    public bool AffectEnemies = true;
    public bool AffectAllies;

    /// <summary>Tick budget of one activation over all targets; 0 or less means unlimited.</summary>
    public int MaxTickCountGlobal = -1;

    /// <summary>Ticks per entered target; 0 or less means unlimited.</summary>
    public int MaxTickCountPerTarget = -1;
    public float TickIntervalPerTarget = 1f;

    /// <summary>Delay of a target's first tick; negative counts as 0.</summary>
    public float FirstTickDelay = -1f;
    public HitInfo HitInfo = new(1f);

    [NonSerialized] private IBattleActor? _source;
    [NonSerialized] private bool _hasSource;
    [NonSerialized] private int _globalTickCountLeft;
    // sized for a crowd, so an area filling up mid-battle does not regrow them
    private const int InsideCapacity = 32;

    [NonSerialized] private readonly Dictionary<Collider, EnterInfo> _enteredBattleActors = new(InsideCapacity);
    [NonSerialized] private readonly List<Collider> _enteredOrder = new(InsideCapacity);
    [NonSerialized] private readonly List<IBattleTarget> _hitTargets = new(InsideCapacity);

    public IBattleActor? Source
    {
        get => _source;
        set
        {
            _source = value;
            _hasSource = value is not null;
        }
    }

    public int InsideCount => _enteredBattleActors.Count;

    protected override bool CanEnter(Collider other, out object? token)
    {
        token = null;
        var target = other.GetComponent<IBattleTarget>();
        if (target is null)
        {
            return false;
        }

        if (_hasSource)
        {
            var sameTeam = target.Team == _source!.Team;
            if ((sameTeam && !AffectAllies) || (!sameTeam && !AffectEnemies))
            {
                return false;
            }
        }

        var info = EnterInfoPool.Get();
        info.BattleTarget = target;
        info.NextTickTimeLeft = MathF.Max(FirstTickDelay, 0f);
        info.TickCountLeft = TickIntervalPerTarget > 0f ? MaxTickCountPerTarget : 1;
        _enteredBattleActors[other] = info;
        _enteredOrder.Add(other);
        token = target;
        return true;
    }

    protected override void OnEnter(Collider other, object? token)
    {
    }

    protected override void OnExit(Collider other, object? token)
    {
        if (_enteredBattleActors.Remove(other, out var info))
        {
            info.BattleTarget = null;
            EnterInfoPool.Release(info);
            _enteredOrder.Remove(other);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _globalTickCountLeft = MaxTickCountGlobal;
    }

    protected override void OnUpdate()
    {
        var finished = false;
        var delta = Time.DeltaTime;
        var untilOnce = TickIntervalPerTarget <= 0f;
        foreach (var collider in _enteredOrder)
        {
            var info = _enteredBattleActors[collider];

            // without an interval a target is ticked once, never every frame
            if ((MaxTickCountPerTarget > 0 || untilOnce) && info.TickCountLeft <= 0)
            {
                continue;
            }

            info.NextTickTimeLeft -= delta;
            if (info.NextTickTimeLeft > 0f)
            {
                continue;
            }

            info.NextTickTimeLeft += TickIntervalPerTarget;
            info.TickCountLeft--;
            _hitTargets.Add(info.BattleTarget!);
            if (MaxTickCountGlobal > 0 && --_globalTickCountLeft <= 0)
            {
                finished = true;
                break;
            }
        }

        var position = Transform.Position;
        for (var i = 0; i < _hitTargets.Count; i++)
        {
            var target = _hitTargets[i];
            if (EngineObject.IsAlive(target))
            {
                target.ApplyHit(HitInfo, _hasSource ? _source : null, position);
            }
        }

        _hitTargets.Clear();
        if (finished)
        {
            Enabled = false;
        }
    }

    /// <summary>One target inside the area.</summary>
    public sealed class EnterInfo
    {
        public IBattleTarget? BattleTarget;
        public float NextTickTimeLeft;
        public int TickCountLeft;
    }
}
