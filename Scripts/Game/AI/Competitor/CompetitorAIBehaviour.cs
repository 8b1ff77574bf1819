namespace Scripts;

/// <summary>
/// One scored choice of the rival: it rates itself now and then, and while it is the winner of
/// its layer it runs its own sequence on the driver's object. The sequence is a step method, so a
/// change of winner allocates nothing.
/// </summary>
public abstract partial class CompetitorAIBehaviour
{
    public const int MaxPriority = 9999;
    public const int SleepingPriority = -1;

    private float _nextUpdateTime;
    private CompetitorAI? _competitorAI;
    private SequenceHandle _executionSequenceHandle;
    private readonly ExecutionSteps _executionSteps;

    protected CompetitorAIBehaviour() => _executionSteps = new ExecutionSteps(this);

    /// <summary>The last score: 0..9999 after an evaluation, -1 while asleep.</summary>
    public int Priority { get; private set; }

    public Competitor Competitor { get; private set; } = null!;

    public UnitCharacter? HeroCharacter { get; private set; }

    public CompetitorAI CompetitorAI
    {
        get => _competitorAI ?? throw new InvalidOperationException($"{GetType().Name} is not registered with a driver.");
        set
        {
            _competitorAI = value;
            Competitor = value.Competitor;
            HeroCharacter = value.Competitor.HeroCharacter;
        }
    }

    public bool IsStarted => _executionSequenceHandle.IsRunning;

    public abstract LayerType Layer { get; }

    /// <summary>Game time from which the behaviour is evaluated again.</summary>
    public float NextUpdateTime => _nextUpdateTime;

    protected static float Now => Time.ElapsedTime;

    public override string ToString() => GetDisplayName(GetType().Name);

    public static string GetDisplayName(string typeName) => typeName.Replace("AIBehaviour", string.Empty, StringComparison.Ordinal).ToTitle(-1);

    public void UpdatePriority()
    {
        if (Now < _nextUpdateTime)
        {
            return;
        }

        var (priority, delay) = EvaluatePriority();
        Priority = Math.Clamp(priority, 0, MaxPriority);
        _nextUpdateTime = Now + delay;
    }

    /// <summary>Keeps the behaviour out of the running for <paramref name="duration"/> seconds.</summary>
    public void Sleep(float duration)
    {
        _nextUpdateTime = Now + duration;
        Priority = SleepingPriority;
    }

    public void Start()
    {
        OnStart();
        _executionSequenceHandle = Sequences.Run(_executionSteps, CompetitorAI.SceneObject);
    }

    public void End()
    {
        _executionSequenceHandle.Kill();
        _executionSequenceHandle = default;
        OnEnd();
    }

    protected internal virtual void OnInitialize()
    {
    }

    /// <summary>
    /// One step of the running behaviour: <paramref name="step"/> is 0 when it starts and counts
    /// up; false finishes the run, otherwise <paramref name="wait"/> is the value to yield (see
    /// <see cref="Sequence"/>).
    /// </summary>
    protected abstract bool ExecutionStep(int step, out float wait);

    protected abstract (int Priority, float Delay) EvaluatePriority();

    protected virtual void OnStart()
    {
    }

    protected virtual void OnEnd()
    {
    }

    /// <summary>Rounds half to even, as every priority formula does.</summary>
    protected static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The behaviour's steps as a sequence; a finished run tells the driver its layer is free.</summary>
    private sealed class ExecutionSteps(CompetitorAIBehaviour behaviour) : ISequenceSteps
    {
        public bool Step(int step, out float wait)
        {
            if (behaviour.ExecutionStep(step, out wait))
            {
                return true;
            }

            behaviour.CompetitorAI.NotifyBehaviourExecutionEnded(behaviour);
            return false;
        }
    }
}
