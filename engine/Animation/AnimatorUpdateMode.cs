namespace Engine;

/// <summary>When an animator's graph is evaluated.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once a frame, after the behaviours' updates.</summary>
    Normal,

    /// <summary>In each physics step.</summary>
    AnimatePhysics,
}
