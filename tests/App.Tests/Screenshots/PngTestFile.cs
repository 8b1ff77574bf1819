/*
 * Encode turns a pixel function into the bytes of a PNG: it lays out the plain rows, filters each
 * one into a buffer, compresses that buffer as zlib data and wraps the result in chunks. Paeth
 * supplies the prediction for filter 4, and Chunk writes the framing.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace App.Tests.Screenshots;

/// <summary>Writes small RGBA PNG files for the decoder's tests, each row with the filter the caller picks.</summary>
internal static class PngTestFile
{
    /// <summary>
    /// Pixels are 0xRRGGBBAA. Row filters run from 0 to 4; another number is written as the filter
    /// byte but its row stays unpredicted.
    /// </summary>
    public static byte[] Encode(int width, int height, Func<int, int, uint> pixel, Func<int, int> filterOfRow)
    {
        var stride = width * 4;
        var rows = new byte[height][];
        for (var y = 0; y < height; y++)
        {
            rows[y] = new byte[stride];
            for (var x = 0; x < width; x++)
            {
                BinaryPrimitives.WriteUInt32BigEndian(rows[y].AsSpan(x * 4), pixel(x, y));
            }
        }

        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            var filter = filterOfRow(y);
            raw.WriteByte((byte)filter);
            for (var i = 0; i < stride; i++)
            {
                // Four bytes back is the same channel of the pixel to the left. Neighbours outside
                // the picture count as 0, and predictions use the plain rows, never filtered
                // bytes.
                int left = i >= 4 ? rows[y][i - 4] : 0;
                int up = y > 0 ? rows[y - 1][i] : 0;
                int upLeft = i >= 4 && y > 0 ? rows[y - 1][i - 4] : 0;
                var predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast wraps modulo 256: 10 - 20 is stored as 246, and adding 20 again gives
                // 10.
                raw.WriteByte((byte)(rows[y][i] - predicted));
            }
        }

        using var compressed = new MemoryStream();
        // The inner block closes the zlib stream before the bytes are read, since closing writes
        // its tail.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA; the remaining zeros mean no interlacing.
        header[8] = 8;
        header[9] = 6;

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);

        // split the data in two chunks: decoders must join them
        var data = compressed.ToArray();
        Chunk(file, "IDAT", data.AsSpan(0, data.Length / 2));
        Chunk(file, "IDAT", data.AsSpan(data.Length / 2));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(word[..4]);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to left, then up. For 10, 20 and
    /// 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
