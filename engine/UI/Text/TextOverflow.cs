namespace Engine;

/// <summary>What a label does with lines that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draws them past the rectangle.</summary>
    Overflow,

    /// <summary>Leaves out the lines that do not fit.</summary>
    Truncate,

    /// <summary>Leaves them out and ends the last shown line with "…".</summary>
    Ellipsis,
}
