namespace Engine;

/// <summary>
/// An image the interface draws: a file of the content folder (PNG), or pixels made in code.
/// Headless nothing is decoded; the window backend loads the file, or uploads the pixels again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private Color[]? _pixels;

    public Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A file under the content root ("textures/icons.png"); none for pixels made in code.</summary>
    public string? ContentPath { get; init; }

    /// <summary>Changes with every pixel upload.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels row by row from the top; none for a file texture.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Width * Height)
        {
            throw new ArgumentException("Expected " + (Width * Height) + " pixels, got " + pixels.Length + ".", nameof(pixels));
        }

        _pixels = pixels.ToArray();
        Version++;
    }

    public override string ToString() => Name;
}
