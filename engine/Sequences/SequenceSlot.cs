namespace Engine;

/// <summary>One pooled sequence of the scheduler; a class so references survive the pool growing.</summary>
internal sealed class SequenceSlot
{
    public IEnumerator<float>? Routine;

    /// <summary>The slot's own routine for step-method sequences, made on first use and kept.</summary>
    public StepRoutine? StepRoutine;
    public SceneObject? Owner;
    public int OwnerDeactivations;
    public int Generation = 1;
    public SequenceSegment Segment;

    /// <summary>False once ended; the slot returns to the pool when its segment's list is compacted.</summary>
    public bool Running;
    public bool Stepping;

    /// <summary>Clock value at which a time wait is over; negative infinity for "next frame".</summary>
    public float ResumeAt;
    public SequenceWaitKind WaitKind;
    public SequenceHandle WaitSequence;
    public Tween WaitTween;

    // the frame (or, in the physics segment, the physics step) of the last step: never twice in one
    public int LastFrame;
    public float LastFixedTime;
}
