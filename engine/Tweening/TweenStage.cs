namespace Engine;

/// <summary>When in the frame a tween advances.</summary>
public enum TweenStage
{
    /// <summary>After the update sequences and main-thread tasks.</summary>
    Frame,

    /// <summary>After the behaviours' after-frame callbacks, for values that must follow what they did.</summary>
    AfterFrame,
}
