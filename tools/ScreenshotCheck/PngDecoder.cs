using StbImageSharp;

namespace ScreenshotCheck;

/// <summary>Reads a PNG file into packed pixels; a file that cannot be decoded is refused with the decoder's reason.</summary>
internal static class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PngImage Decode(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);

        // the decoder reads other formats too; only a PNG is a screenshot here
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file (the signature is missing)");
        }

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            throw new InvalidDataException("the PNG file cannot be decoded: " + failure.Message, failure);
        }

        var pixels = new uint[result.Width * result.Height];
        var data = result.Data;
        for (var i = 0; i < pixels.Length; i++)
        {
            var at = i * 4;
            pixels[i] = ((uint)data[at] << 24) | ((uint)data[at + 1] << 16) | ((uint)data[at + 2] << 8) | data[at + 3];
        }

        return new PngImage(result.Width, result.Height, pixels);
    }
}
