namespace Engine;

/// <summary>One run of the draw list: triangles of one texture, or glyphs, under one clip.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>For triangles: the texture (none: plain white).</summary>
    public Texture? Texture;

    /// <summary>For glyphs: the font they are drawn in.</summary>
    public Font? Font;

    /// <summary>First index (triangles) or glyph.</summary>
    public int Start;

    public int Count;

    public bool Clipped;

    /// <summary>Screen pixels, y down.</summary>
    public Rect Clip;

    /// <summary>Pixels over which drawing fades out towards each clip edge; zero for a hard edge.</summary>
    public System.Numerics.Vector2 ClipSoftness;
}
