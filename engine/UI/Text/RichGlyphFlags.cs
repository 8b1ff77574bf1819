/*
 * Bit flags that RichText.Parse stores on a glyph, combined with bitwise or.
 */
namespace Engine;

[Flags]
public enum RichGlyphFlags
{
    None = 0,
    Underline = 1,
    Strikethrough = 2,
    NoBreak = 4,
    PositionMark = 8,
}
