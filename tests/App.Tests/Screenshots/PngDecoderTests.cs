/*
 * Feeds the PNG decoder files built in memory by PngTestFile and compares the pixels with the
 * function that produced them. The damaged cases start from a good file and change single bytes or
 * cut the end, and must end in InvalidDataException with a reason.
 */
using ScreenshotCheck;

namespace App.Tests.Screenshots;

public sealed class PngDecoderTests
{
    /// <summary>
    /// Packs red, green, blue and alpha from the top byte down. Pixel (8, 9) becomes 40, 221, 72,
    /// 247. Alpha needs x to stay at 255 or below.
    /// </summary>
    private static uint Gradient(int x, int y) => ((uint)(x * 37 % 256) << 24) | ((uint)(y * 53 % 256) << 16) | ((uint)((x * y) % 256) << 8) | (uint)(255 - x);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_decodes_back_to_the_pixels(int filter)
    {
        var file = PngTestFile.Encode(13, 7, Gradient, _ => filter);

        var image = PngDecoder.Decode(file);

        Assert.Equal((13, 7), (image.Width, image.Height));
        for (var y = 0; y < 7; y++)
        {
            for (var x = 0; x < 13; x++)
            {
                Assert.Equal(Gradient(x, y), image[x, y]);
            }
        }
    }

    [Fact]
    public void Rows_may_mix_filters()
    {
        var image = PngDecoder.Decode(PngTestFile.Encode(9, 10, Gradient, y => y % 5));

        // Row 5 starts again with filter 0, and row 9 uses filter 4, so its last pixel is right
        // only if the rows between were rebuilt correctly.
        Assert.Equal(Gradient(8, 9), image[8, 9]);
        Assert.Equal(Gradient(0, 5), image[0, 5]);
    }

    public static TheoryData<string, byte[], string> Broken
    {
        get
        {
            var good = PngTestFile.Encode(4, 4, Gradient, _ => 0);
            // The closing chunk takes 12 bytes, so cutting 30 reaches into the last data chunk.
            var truncated = good[..(good.Length - 30)];
            var noHeader = good.ToArray();
            // Byte 12 is the first letter of IHDR, after the 8-byte signature and 4-byte length.
            noHeader[12] = (byte)'X';
            var badDepth = good.ToArray();
            badDepth[8 + 8 + 8] = 7;
            return new()
            {
                { "a text file", "hello"u8.ToArray(), "not a PNG file" },
                { "cut short", truncated, "cannot be decoded" },
                { "header renamed", noHeader, "cannot be decoded" },
                { "a bit depth PNG has not", badDepth, "cannot be decoded" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_are_refused_with_a_reason(string scenario, byte[] file, string reason)
    {
        _ = scenario;
        var error = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(file));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
