namespace Engine;

/// <summary>Horizontal placement of the lines of a label.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
    Justified,
}
