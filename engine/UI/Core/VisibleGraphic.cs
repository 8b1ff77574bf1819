namespace Engine;

/// <summary>A graphic as the canvas shows it this frame: in draw order, with what the masks and groups above it make of it.</summary>
public struct VisibleGraphic
{
    public Graphic Graphic;
    public Canvas Canvas;

    /// <summary>The screen rectangle it is clipped to (pixels, y down); only when <see cref="Clipped"/>.</summary>
    public Rect Clip;

    public bool Clipped;

    /// <summary>Softness of the clip's edges in pixels.</summary>
    public System.Numerics.Vector2 ClipSoftness;

    /// <summary>The canvas groups' alpha product.</summary>
    public float GroupAlpha;

    /// <summary>Whether pointers may hit it (groups above allow it).</summary>
    public bool BlocksRaycasts;
}
