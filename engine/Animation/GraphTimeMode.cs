namespace Engine;

/// <summary>Which clock a playing animation graph runs on.</summary>
public enum GraphTimeMode
{
    /// <summary>Scaled game time: stops when the game is paused.</summary>
    GameTime,

    /// <summary>Real time.</summary>
    UnscaledGameTime,

    /// <summary>Only <see cref="AnimationGraph.Evaluate"/> moves it.</summary>
    Manual,
}
