namespace Engine;

/// <summary>
/// Where in the frame a sequence is stepped, and which clock its time waits read.
/// </summary>
public enum SequenceSegment
{
    /// <summary>Every frame after the each-frame callbacks; scaled game time.</summary>
    Update,

    /// <summary>Every frame after the after-frame callbacks; scaled game time.</summary>
    AfterUpdate,

    /// <summary>Every physics step; the fixed-step clock.</summary>
    PhysicsStep,

    /// <summary>Every frame just before deferred destruction; scaled game time.</summary>
    EndOfFrame,

    /// <summary>Every frame right after the update segment; unscaled time, so it runs on at time scale 0.</summary>
    RealTime,
}
