using System.Buffers.Binary;
using System.IO.Compression;

namespace ScreenshotCheck;

/// <summary>
/// Reads non-interlaced 8-bit PNG files (grey, grey with alpha, RGB, RGBA and palette), enough
/// for screenshots, with nothing but the runtime's zlib. Anything else is refused with a reason.
/// </summary>
internal static class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file (the signature is missing)");
        }

        var header = default(Header?);
        byte[]? palette = null;
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        var ended = false;
        while (!ended)
        {
            if (offset + 8 > file.Length)
            {
                throw new InvalidDataException("the file ends inside a chunk header at byte " + offset);
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(file[offset..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(offset + 4, 4));
            if (length < 0 || offset + 12L + length > file.Length)
            {
                throw new InvalidDataException("chunk '" + type + "' at byte " + offset + " runs past the end of the file");
            }

            var data = file.Slice(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    header = Header.Read(data);
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            offset += 12 + length;
        }

        if (header is not { } h)
        {
            throw new InvalidDataException("the IHDR chunk is missing");
        }

        if (h.ColorType == 3 && palette is null)
        {
            throw new InvalidDataException("a palette image has no PLTE chunk");
        }

        compressed.Position = 0;
        var raw = Inflate(compressed, (long)h.Height * (1 + h.RowBytes));
        Unfilter(raw, h);
        return new PngImage(h.Width, h.Height, ToPixels(raw, h, palette));
    }

    private static byte[] Inflate(Stream compressed, long expected)
    {
        if (expected > int.MaxValue)
        {
            throw new InvalidDataException("the picture is too large to check");
        }

        var raw = new byte[expected];
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        var read = 0;
        while (read < raw.Length)
        {
            var n = zlib.Read(raw, read, raw.Length - read);
            if (n == 0)
            {
                throw new InvalidDataException("the image data holds " + read + " bytes; " + raw.Length + " were expected");
            }

            read += n;
        }

        return raw;
    }

    private static void Unfilter(byte[] raw, Header h)
    {
        var stride = 1 + h.RowBytes;
        var bpp = h.BytesPerPixel;
        for (var y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan((y * stride) + 1, h.RowBytes);
            var previous = y == 0 ? Span<byte>.Empty : raw.AsSpan(((y - 1) * stride) + 1, h.RowBytes);
            var filter = raw[y * stride];
            for (var i = 0; i < row.Length; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = previous.IsEmpty ? 0 : previous[i];
                int upLeft = i >= bpp && !previous.IsEmpty ? previous[i - bpp] : 0;
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("row " + y + " uses unknown filter " + filter),
                });
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint[] ToPixels(byte[] raw, Header h, byte[]? palette)
    {
        var pixels = new uint[h.Width * h.Height];
        var stride = 1 + h.RowBytes;
        for (var y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan((y * stride) + 1, h.RowBytes);
            for (var x = 0; x < h.Width; x++)
            {
                var p = row[(x * h.BytesPerPixel)..];
                pixels[(y * h.Width) + x] = h.ColorType switch
                {
                    0 => Pack(p[0], p[0], p[0], 255),
                    2 => Pack(p[0], p[1], p[2], 255),
                    3 => PaletteColor(palette!, p[0]),
                    4 => Pack(p[0], p[0], p[0], p[1]),
                    _ => Pack(p[0], p[1], p[2], p[3]),
                };
            }
        }

        return pixels;
    }

    private static uint PaletteColor(byte[] palette, int index)
    {
        if ((index * 3) + 2 >= palette.Length)
        {
            throw new InvalidDataException("a pixel names palette entry " + index + " of " + (palette.Length / 3));
        }

        return Pack(palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2], 255);
    }

    private static uint Pack(byte r, byte g, byte b, byte a) => ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;

    private readonly record struct Header(int Width, int Height, int ColorType)
    {
        public int BytesPerPixel => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public int RowBytes => Width * BytesPerPixel;

        public static Header Read(ReadOnlySpan<byte> data)
        {
            if (data.Length < 13)
            {
                throw new InvalidDataException("the IHDR chunk is too short");
            }

            var width = BinaryPrimitives.ReadInt32BigEndian(data);
            var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
            int bitDepth = data[8], colorType = data[9], interlace = data[12];
            if (width <= 0 || height <= 0)
            {
                throw new InvalidDataException("the picture is " + width + "x" + height);
            }

            if (bitDepth != 8 || colorType is not (0 or 2 or 3 or 4 or 6))
            {
                throw new InvalidDataException("bit depth " + bitDepth + " with colour type " + colorType + " is not supported; 8-bit images only");
            }

            if (interlace != 0)
            {
                throw new InvalidDataException("interlaced PNG files are not supported");
            }

            return new Header(width, height, colorType);
        }
    }
}
