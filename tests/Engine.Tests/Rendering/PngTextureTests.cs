/*
 * Loads textures from PNG files in a content folder and checks the pixels, or the errors when the
 * image is missing or unreadable. WriteBytes puts the image on disk, JSON assets name it through
 * "_file", and then Load returns the asset database or LoadFails returns the collected errors. The
 * images are assembled in memory by Png, which frames its parts with Chunk, so the expected pixels
 * stand next to the bytes they come from. Files must be written before the content is loaded.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class PngTextureTests : FreshStateTest<EngineState>
{
    private readonly ContentFolder _content = new();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // xUnit creates a new instance for each test case, so each one has its own folder to
            // release.
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_texture_reads_its_pixels_from_a_png_of_the_content_tree()
    {
        // 2 x 2: red, green / blue, half-clear white
        WriteBytes("textures/Tiles.png", Png(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]));
        _content
            .Write("data/textures/Tiles.json", """{ "$type": "Texture", "_file": "textures/Tiles.png" }""")
            .Write("data/sprites/Tile.json", """{ "$type": "Sprite", "_texture": { "$asset": "data/textures/Tiles" }, "_pixelsPerUnit": 2 }""");

        var database = _content.Load();

        var texture = database.GetAsset<Texture>("data/textures/Tiles")!;
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color(1f, 0f, 0f), texture.GetPixel(0, 0));
        // Pixel rows count from the top of the image: blue is the first pixel of the second row
        // and so sits at (0, 1).
        Assert.Equal(new Color(0f, 0f, 1f), texture.GetPixel(0, 1));
        Assert.Equal(128f / 255f, texture.GetPixel(1, 1).A, 1e-5f);
        // Two pixels at two pixels per unit make a sprite one unit wide and high.
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), database.GetAsset<Sprite>("data/sprites/Tile")!.Size);
    }

    [Theory]
    [InlineData("""{ "$type": "Texture", "_file": "textures/Missing.png" }""", "_file \"textures/Missing.png\" is no PNG file of the content tree")]
    [InlineData("""{ "$type": "Texture", "_file": "textures/Broken.png" }""", "textures/Broken.png is not a readable PNG image")]
    [InlineData("""{ "$type": "Texture", "_file": "textures/Broken.png", "_synth": { } }""", "needs exactly one of \"_synth\" (a recipe) and \"_file\"")]
    public void A_missing_or_broken_image_is_a_load_error_naming_the_file(string texture, string expected)
    {
        // Begins like a PNG signature and then departs from it, so the file is found but cannot be
        // decoded. It is written in all cases; Missing.png never is.
        WriteBytes("textures/Broken.png", [137, 80, 78, 71, 1, 2, 3]);
        _content.Write("data/textures/Bad.json", texture);

        var failure = _content.LoadFails();

        // Both the reason and the asset path must appear in the same error, so that an author can
        // tell which asset to correct.
        Assert.Contains(failure.Errors, e => e.ToString().Contains(expected, StringComparison.Ordinal) && e.ToString().Contains("data/textures/Bad", StringComparison.Ordinal));
    }

    private void WriteBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(_content.Root, relativePath);
        // WriteAllBytes does not create folders, so the parent has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    // the smallest PNG writer: one IDAT of unfiltered RGBA rows
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var output = new MemoryStream();
        // The fixed eight-byte signature that opens a PNG file.
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, and colour type 6 below for RGBA. The last three header bytes
        // stay zero: standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor has to be closed before raw is read, or the end of the zlib stream would
        // be missing; leaveOpen keeps raw usable after that.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none. A row two pixels wide thus
                // takes 1 + 8 bytes before compression.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        // The length counts the data alone, not the type or the checksum: the 13-byte header is
        // stored with length 13 but takes 25 bytes in the file.
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        // Type and data share one buffer because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        output.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(typed));
        output.Write(crc);
    }
}
