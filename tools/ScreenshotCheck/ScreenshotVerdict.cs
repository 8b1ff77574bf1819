namespace ScreenshotCheck;

/// <summary>
/// Whether a screenshot shows anything: a picture is blank when one colour covers more than
/// <see cref="BlankShare"/> of it (a cleared window, or a failed draw).
/// </summary>
internal sealed record ScreenshotVerdict(int Width, int Height, int DistinctColors, uint DominantColor, double DominantShare)
{
    public const double BlankShare = 0.99;

    public bool IsBlank => DominantShare > BlankShare;

    public static ScreenshotVerdict Of(PngImage image)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in image.Pixels)
        {
            counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        }

        var dominant = counts.MaxBy(pair => pair.Value);
        return new ScreenshotVerdict(image.Width, image.Height, counts.Count, dominant.Key, (double)dominant.Value / image.Pixels.Length);
    }

    public override string ToString() => FormattableString.Invariant(
        $"{Width}x{Height}, {DistinctColors} colours, the most common (#{DominantColor:X8}) covers {DominantShare:P1}");
}
