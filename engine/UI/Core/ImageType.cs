namespace Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Part of the sprite by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
