namespace Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>In front of a camera at a plane distance; drawn like an overlay, above the world.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world, seen through a camera.</summary>
    WorldSpace,
}
