namespace Engine;

/// <summary>How a label lays out its text in its rectangle.</summary>
public struct TextSettings
{
    public float Width;
    public float Height;
    public bool Wrap;
    public TextAlignment Alignment;
    public VerticalTextAlignment VerticalAlignment;
    public TextOverflow Overflow;

    /// <summary>Multiplies the font's own line height.</summary>
    public float LineSpacing;

    /// <summary>Multiplies every size (auto size tries several).</summary>
    public float SizeScale;
}
