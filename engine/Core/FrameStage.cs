namespace Engine;

/// <summary>
/// The points of one frame at which engine systems run, in order. Physics stages repeat once
/// per fixed step; the rest run once per frame.
/// </summary>
public enum FrameStage
{
    /// <summary>Input is read and queued log entries are dispatched.</summary>
    Input,

    /// <summary>After the behaviours' physics-step callbacks: physics-segment sequences.</summary>
    PhysicsStep,

    /// <summary>The physics simulation proper: bodies move and trigger events are delivered.</summary>
    PhysicsSimulate,

    /// <summary>After the behaviours' each-frame callbacks: normal and real-time sequences.</summary>
    Update,

    /// <summary>Main-thread task continuations.</summary>
    Tasks,

    /// <summary>Tweens advance.</summary>
    Tweens,

    /// <summary>After the behaviours' after-frame callbacks: after-frame sequences.</summary>
    AfterUpdate,

    /// <summary>The window host draws.</summary>
    Draw,

    /// <summary>End-of-frame sequences, just before deferred destruction.</summary>
    EndOfFrame,
}
