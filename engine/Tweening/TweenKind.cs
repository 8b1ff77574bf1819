namespace Engine;

/// <summary>How a tween computes its value from its progress.</summary>
internal enum TweenKind
{
    /// <summary>From the start value to the end value.</summary>
    Value,

    /// <summary>A decaying oscillation around the start value.</summary>
    Punch,

    /// <summary>Random offsets around the start value.</summary>
    Shake,

    /// <summary>From the start to the end with parabolic hops upward.</summary>
    Jump,

    /// <summary>A timeline of child tweens.</summary>
    Sequence,

    /// <summary>A call at one point of a sequence's timeline.</summary>
    Callback,
}
