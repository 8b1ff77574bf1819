namespace Engine;

/// <summary>A placed character or inline sprite: left edge and baseline from the label's top-left corner, y down, in label units.</summary>
public struct LaidGlyph
{
    public float X;
    public float Baseline;
    public int Codepoint;
    public int SpriteIndex;
    public int FaceIndex;
    public float Size;
    public float Advance;
    public Color Color;
}

internal static class LaidGlyphExtensions
{
    public static bool IsSprite(this in LaidGlyph glyph) => glyph.SpriteIndex >= 0;
}
