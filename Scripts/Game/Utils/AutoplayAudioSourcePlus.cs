namespace Scripts;

/// <summary>While enabled, plays its object's randomised sound source again and again, <see cref="Interval"/> seconds apart (at least 0.1).</summary>
public sealed class AutoplayAudioSourcePlus : Behaviour
{
    public const float MinimumInterval = 0.1f;

    public float Interval = 1f;

    [NonSerialized] private SequenceHandle _sequenceHandle;

    protected override void OnEnable() => _sequenceHandle = Sequences.Run(PlayRepeatedly(), SceneObject);

    protected override void OnDisable() => _sequenceHandle.Kill();

    private IEnumerator<float> PlayRepeatedly()
    {
        var source = GetComponent<ISoundClipSource>();

        // each wait counts from when the last one was due, not from the frame that noticed it,
        // so frame steps don't stretch the interval
        var due = Sequence.Now();
        while (Enabled)
        {
            due = MathF.Max(due + MathF.Max(Interval, MinimumInterval), Sequence.Now());
            yield return due;
            source?.PlayRandomized();
        }
    }
}
