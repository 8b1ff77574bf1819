namespace Scripts;

/// <summary>
/// One attack or special move: gates that decide whether it may be used, a wind-up, and effects
/// that start together, run frame by frame until each is done, and end. The component is enabled
/// exactly while the action runs.
/// </summary>
public sealed partial class BattleAction : Behaviour
{
    /// <summary>The selector actions use when none is authored.</summary>
    public static readonly BattleTargetSelector BattleClosestTargetSelector = new ClosestTargetSelector();

    /// <summary>Wind-up before the effects start; 0 or less means the source's attack duration.</summary>
    public float PreExecutionDuration = -1f;

    /// <summary>Authored beside the wind-up; the recovery reported at the end is always the source's.</summary>
    public float RecoveringDuration = -1f;

    /// <summary>Reach; above 0 it replaces the character's own reach test.</summary>
    public float Range = -1f;

    private BattleTargetSelector? _battleTargetSelector;
    private List<CanExecuteBehaviour> _canExecuteBehaviours = [];
    private List<ExecuteBehaviour> _executeBehaviours = [];

    [NonSerialized] private float _preExecutionTimeLeft;
    [NonSerialized] private readonly Queue<ExecuteBehaviour> _toEnd = new(4);
    [NonSerialized] private int _executingCount;
    [NonSerialized] private bool _created;
    [NonSerialized] private AudioSourcePlus? _audioSourcePlus;

    public IBattleActor? Source { get; private set; }

    public IBattleTarget? Target { get; private set; }

    public float StartTime { get; private set; }

    public float LatestUseTime { get; private set; } = float.NegativeInfinity;

    public bool IsExecuting { get; private set; }

    public List<CanExecuteBehaviour> CanExecuteBehaviours => _canExecuteBehaviours;

    public List<ExecuteBehaviour> ExecuteBehaviours => _executeBehaviours;

    public BattleTargetSelector? TargetSelector
    {
        get => _battleTargetSelector;
        set => _battleTargetSelector = value;
    }

    /// <summary>Restarts the cooldowns; the first call also fixes the source and prepares the effects.</summary>
    public void Initialize(IBattleActor source)
    {
        StartTime = Time.ElapsedTime;
        LatestUseTime = float.NegativeInfinity;
        if (Source is not null)
        {
            return;
        }

        Source = source;
        foreach (var behaviour in _executeBehaviours)
        {
            behaviour.OnInitializeOnce();
        }
    }

    /// <summary>The gates in order; the first refusal ends the chain.</summary>
    public bool CanExecute(IBattleTarget? target)
    {
        foreach (var gate in _canExecuteBehaviours)
        {
            if (!gate.CanExecute(this, target))
            {
                return false;
            }
        }

        return true;
    }

    public bool TryGetTarget(out IBattleTarget? result)
    {
        var selector = _battleTargetSelector ?? BattleClosestTargetSelector;
        result = null;
        return Source is not null && selector.TryGetTarget(Source, out result);
    }

    public void Execute(IBattleTarget target)
    {
        Target = target;
        var source = Source ?? throw new InvalidOperationException("Action '" + Name + "' has no source; initialise it first.");
        _preExecutionTimeLeft = (PreExecutionDuration > 0f ? PreExecutionDuration : source.AttackDuration) / source.AttackSpeedMult;
        IsExecuting = false;
        Enabled = true;
    }

    protected override void OnCreate()
    {
        _created = true;
        _audioSourcePlus = GetComponent<AudioSourcePlus>();
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!IsExecuting)
        {
            if (_preExecutionTimeLeft > 0f)
            {
                _preExecutionTimeLeft -= Time.DeltaTime;
                return;
            }

            StartEffects();
            return;
        }

        var source = Source!;
        var target = Target!;
        foreach (var behaviour in _executeBehaviours)
        {
            if (!behaviour.HasEnded && behaviour.OnUpdate(source, target))
            {
                _executingCount--;
                _toEnd.Enqueue(behaviour);
            }
        }

        while (_toEnd.TryDequeue(out var ended))
        {
            ended.OnEnd(source, target);
            ended.HasEnded = true;
        }

        if (_executingCount <= 0)
        {
            Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (!_created || !IsExecuting)
        {
            return;
        }

        _toEnd.Clear();
        LatestUseTime = Time.ElapsedTime;
        IsExecuting = false;
        if (Source is { } source)
        {
            source.OnActionExecutionEnded(source.RecoveringDuration / source.AttackSpeedMult);
        }
    }

    private void StartEffects()
    {
        var source = Source!;
        var target = Target!;
        _audioSourcePlus?.PlayRandomized();
        foreach (var behaviour in _executeBehaviours)
        {
            behaviour.HasEnded = false;
            behaviour.OnStart(source, target);
        }

        IsExecuting = true;
        _executingCount = _executeBehaviours.Count;
        source.OnActionExecutionStarted();
    }
}
