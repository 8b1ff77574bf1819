namespace ScreenshotCheck;

/// <summary>A decoded picture: pixels row by row from the top-left, each packed as 0xRRGGBBAA.</summary>
internal sealed record PngImage(int Width, int Height, uint[] Pixels)
{
    public uint this[int x, int y] => Pixels[(y * Width) + x];
}
