namespace Engine;

/// <summary>What a clip does past its end.</summary>
public enum AnimationWrapMode
{
    /// <summary>As <see cref="Once"/>.</summary>
    Default = 0,

    /// <summary>Plays to its end and holds the last pose.</summary>
    Once = 1,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,
}
