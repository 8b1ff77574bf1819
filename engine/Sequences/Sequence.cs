namespace Engine;

/// <summary>
/// The values a sequence yields. <see cref="NextFrame"/> resumes on the next frame of the
/// sequence's segment (next physics step in the physics segment); any other number is a time on
/// the segment's clock at which to resume (positive infinity: never, until killed); the value of
/// <see cref="WaitUntilDone(SequenceHandle)"/> resumes once another sequence or a tween has
/// finished. A sequence is never stepped twice in one frame, so every wait lasts at least until the
/// next frame. Until-done values must be yielded in the step that made them: the target is
/// recorded for the sequence being stepped and read when that step yields.
/// </summary>
public static class Sequence
{
    /// <summary>Resume on the next frame of the segment.</summary>
    public const float NextFrame = float.NegativeInfinity;

    // the scheduler tells an until-done wait from a time by this value
    private const float UntilDone = float.NaN;

    /// <summary>The segment of the sequence being stepped; <see cref="SequenceSegment.Update"/> outside any step.</summary>
    public static SequenceSegment CurrentSegment => Sequences.CurrentSegment;

    /// <summary>The clock of a segment: scaled game time, the fixed-step time, or unscaled time for real time.</summary>
    public static float Now(SequenceSegment segment) => SequenceScheduler.Clock(segment);

    /// <summary>The clock of the current segment.</summary>
    public static float Now() => SequenceScheduler.Clock(Sequences.CurrentSegment);

    /// <summary>The value that resumes once <paramref name="seconds"/> have passed on the current segment's clock.</summary>
    public static float WaitSeconds(float seconds) => float.IsNaN(seconds) ? NextFrame : Now() + seconds;

    /// <summary>The value that resumes once <paramref name="seconds"/> have passed on <paramref name="segment"/>'s clock.</summary>
    public static float WaitSeconds(float seconds, SequenceSegment segment) => float.IsNaN(seconds) ? NextFrame : Now(segment) + seconds;

    /// <summary>
    /// Resume once the sequence of <paramref name="handle"/> has ended. For a sequence that is not
    /// running (or is the caller itself) it is <see cref="NextFrame"/>, so nothing stalls.
    /// </summary>
    public static float WaitUntilDone(SequenceHandle handle)
    {
        var scheduler = Sequences.Scheduler;
        if (!handle.IsRunning || scheduler.IsCurrent(handle))
        {
            return NextFrame;
        }

        scheduler.RegisterWait(handle);
        return UntilDone;
    }

    /// <summary>Resume once <paramref name="tween"/> has completed or been killed; <see cref="NextFrame"/> for an inactive tween.</summary>
    public static float WaitUntilDone(Tween tween)
    {
        if (!tween.IsActive)
        {
            return NextFrame;
        }

        Sequences.Scheduler.RegisterWait(tween);
        return UntilDone;
    }

    /// <summary>
    /// Re-yields every value of <paramref name="inner"/> from an outer sequence:
    /// <c>foreach (var wait in Sequence.Nest(inner)) yield return wait;</c>. The inner sequence's
    /// waits, until-done waits included, become the outer one's, and it is disposed when the loop
    /// ends or the outer sequence is killed. An exception in the inner sequence ends the outer one.
    /// </summary>
    public static NestedSequence Nest(IEnumerator<float> inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        return new NestedSequence(inner);
    }

    /// <summary>
    /// Advances a sequence by hand by one step. Answers false when it has finished; otherwise
    /// <paramref name="wait"/> is the value it yielded, for the caller to yield in turn.
    /// </summary>
    public static bool StepNested(IEnumerator<float> inner, out float wait)
    {
        ArgumentNullException.ThrowIfNull(inner);
        if (inner.MoveNext())
        {
            wait = inner.Current;
            return true;
        }

        wait = NextFrame;
        return false;
    }
}
