namespace Engine;

public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the width (0) and the height (1).</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows so the reference resolution fits inside the screen.</summary>
    Expand,

    /// <summary>The canvas shrinks so the screen fits inside the reference resolution.</summary>
    Shrink,
}
