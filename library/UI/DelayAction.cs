namespace Library;

/// <summary>Raises <see cref="Action"/> a delay after it is started (or enabled, with <see cref="AutoPlay"/>); one delay at a time.</summary>
public sealed class DelayAction : Behaviour
{
    public bool AutoPlay = true;
    public float Delay = 1f;

    private EventList _action = new();

    public EventList Action => _action;

    public bool IsRunning { get; private set; }

    public void StartDelay() => StartDelay(Delay);

    public void StartDelay(float delay) => Sequences.Run(Run(delay), SceneObject);

    protected override void OnEnable()
    {
        if (AutoPlay)
        {
            StartDelay();
        }
    }

    protected override void OnDisable() => IsRunning = false;

    private IEnumerator<float> Run(float delay)
    {
        if (IsRunning)
        {
            yield break;
        }

        IsRunning = true;
        yield return Sequence.WaitSeconds(delay, SequenceSegment.Update);
        _action.Invoke();
        IsRunning = false;
    }
}
