namespace Library;

/// <summary>Keeps <see cref="Target"/> inactive for <see cref="Delay"/> seconds (by the clock of <see cref="UpdateSegment"/>) after every enabling.</summary>
public sealed class DelayActivation : Behaviour
{
    public float Delay;
    public SceneObject? Target;
    public SequenceSegment UpdateSegment = SequenceSegment.Update;

    protected override void OnCreate() => Target?.SetActive(false);

    protected override void OnEnable()
    {
        if (Target is null)
        {
            return;
        }

        if (Delay <= 0f)
        {
            Target.SetActive(true);
            return;
        }

        Target.SetActive(false);
        Sequences.Run(Wait(), SceneObject, UpdateSegment);
    }

    private IEnumerator<float> Wait()
    {
        yield return Sequence.WaitSeconds(Delay, UpdateSegment);
        Target?.SetActive(true);
    }
}
