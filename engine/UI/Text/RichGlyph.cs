namespace Engine;

/// <summary>One character (or inline sprite) of parsed rich text with the style in force where it stands.</summary>
public struct RichGlyph
{
    /// <summary>The character; '\n' breaks the line; 0 for an inline sprite or a horizontal position mark.</summary>
    public int Codepoint;

    /// <summary>The inline sprite's index, or -1.</summary>
    public int SpriteIndex;

    public Color Color;

    /// <summary>Em size in the label's units.</summary>
    public float Size;

    public FontStyle Style;

    public RichGlyphFlags Flags;

    /// <summary>The fixed advance of a monospace run in label units; 0 when proportional.</summary>
    public float MonoSpace;

    /// <summary>Raise above the baseline in label units.</summary>
    public float VerticalOffset;

    /// <summary>For a position mark: the horizontal position from the line's start, in label units.</summary>
    public float Position;

    /// <summary>The alignment a line starting at this glyph takes; null keeps the label's.</summary>
    public TextAlignment? Alignment;

    public readonly bool IsSprite => SpriteIndex >= 0;

    public readonly bool IsPositionMark => (Flags & RichGlyphFlags.PositionMark) != 0;
}
