namespace Engine;

/// <summary>
/// A sequence written as a step method instead of an iterator: one object serves run after run,
/// and starting it with <see cref="Sequences.Run(ISequenceSteps, SceneObject?, SequenceSegment)"/>
/// allocates nothing, where each call of an iterator method builds a new object. The step count is
/// the run's own, so the same object may be started again while an ended run is still letting go.
/// </summary>
public interface ISequenceSteps
{
    /// <summary>
    /// One step of a run: <paramref name="step"/> is 0 on the first step (inside the start) and
    /// counts up. False finishes the run; otherwise <paramref name="wait"/> is the value an
    /// iterator would yield (see <see cref="Sequence"/>).
    /// </summary>
    bool Step(int step, out float wait);
}
