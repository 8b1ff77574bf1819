namespace Engine;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the background colour fills the viewport.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew (interface cameras).</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
