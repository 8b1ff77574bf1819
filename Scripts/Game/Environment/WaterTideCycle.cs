namespace Scripts;

/// <summary>
/// The battle's tide schedule: one pass through the phase lengths, high water first. Each change
/// starts early (2 s before the end of a high phase, 5 s before the end of a low one) so that the
/// new phase begins on time; after the last phase the water keeps its level. The arena enables
/// it when the battle starts.
/// </summary>
public sealed class WaterTideCycle : Behaviour
{
    // how long before a phase ends its change has to start
    public const float FallLeadTime = 2f;
    public const float RiseLeadTime = 5f;

    private Transform? _environmentRoot = null;
    private float[] _stateDurations = [];

    [NonSerialized] private SequenceHandle _sequenceHandle;

    /// <summary>The first tide under the environment root; none when the level has no water.</summary>
    public WaterTide? WaterTide { get; private set; }

    /// <summary>True while the water is high or rising: units should not cross the shallows.</summary>
    public bool ShouldNotCross => WaterTide is not { } tide || tide.ShouldNotCross;

    /// <summary>The length in seconds of each phase, high water first.</summary>
    public IReadOnlyList<float> StateDurations => _stateDurations;

    protected override void OnCreate()
    {
        WaterTide = _environmentRoot?.GetComponentInChildren<WaterTide>(includeInactive: true);
        Enabled = false;
    }

    protected override void OnEnable()
    {
        if (IsAlive(WaterTide))
        {
            _sequenceHandle = Sequences.Run(CycleSequence(WaterTide), SceneObject);
        }
    }

    protected override void OnDisable() => _sequenceHandle.Kill();

    private IEnumerator<float> CycleSequence(WaterTide tide)
    {
        var high = tide.IsHigh;

        // absolute times, so waking a frame late never pushes later phases back
        var due = Sequence.Now();
        foreach (var duration in _stateDurations)
        {
            var lead = high ? FallLeadTime : RiseLeadTime;
            due += duration - lead;
            yield return due;
            tide.IsHigh = !high;
            due += lead;
            yield return due;
            high = !high;
        }
    }
}
