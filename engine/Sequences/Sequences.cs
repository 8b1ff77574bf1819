namespace Engine;

/// <summary>
/// Starts and controls frame-stepped sequences: C# iterators of <see cref="float"/> whose yielded
/// values say when to resume (see <see cref="Sequence"/>). The first step runs inside
/// <see cref="Run"/>. A sequence bound to an owner ends, with no further step, once the owner is
/// deactivated or destroyed, even when it is reactivated before the next frame. An exception
/// thrown by a sequence is logged and ends that sequence only. An ended sequence's iterator is
/// disposed, so its <c>finally</c> blocks run.
/// </summary>
public static class Sequences
{
    internal static SequenceScheduler Scheduler { get; } = new();

    /// <summary>The segment of the sequence being stepped; <see cref="SequenceSegment.Update"/> outside any step.</summary>
    public static SequenceSegment CurrentSegment => Scheduler.CurrentSegment;

    /// <summary>Sequences that have not ended yet.</summary>
    public static int RunningCount => Scheduler.RunningCount;

    /// <summary>
    /// Starts <paramref name="routine"/> in <paramref name="segment"/>, bound to <paramref name="owner"/>
    /// when one is given. An owner that is already inactive or destroyed starts nothing (a warning is logged).
    /// </summary>
    public static SequenceHandle Run(IEnumerator<float> routine, SceneObject? owner = null, SequenceSegment segment = SequenceSegment.Update)
        => Scheduler.Run(routine, owner, segment);

    /// <summary>Starts a run of <paramref name="steps"/> as <see cref="Run(IEnumerator{float}, SceneObject?, SequenceSegment)"/> does, allocating nothing.</summary>
    public static SequenceHandle Run(ISequenceSteps steps, SceneObject? owner = null, SequenceSegment segment = SequenceSegment.Update)
        => Scheduler.Run(steps, owner, segment);

    /// <summary>Starts <paramref name="routine"/> in the segment of the sequence being stepped (the caller's).</summary>
    public static SequenceHandle RunInCurrentSegment(IEnumerator<float> routine, SceneObject? owner = null) => Run(routine, owner, CurrentSegment);

    public static void Kill(SequenceHandle handle) => Scheduler.Kill(handle);

    /// <summary>Ends every sequence bound to <paramref name="owner"/>.</summary>
    public static void KillAll(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Scheduler.KillAll(owner);
    }
}
