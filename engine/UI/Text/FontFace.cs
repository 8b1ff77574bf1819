/*
 * Parses a TrueType file into character advances and line metrics that can be scaled to any em
 * size. Load reads the file and passes its bytes to Read, which runs Parse and turns out-of-range
 * reads into one InvalidDataException. Parse locates the tables, copies the advances, has
 * ReadCharacterMap fill the codepoint-to-glyph dictionary, and only then precomputes the ASCII
 * widths, because those go through that dictionary. After that nothing here changes the face.
 * Advance takes ASCII from the precomputed array and sends other characters through AdvanceUnits.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// The metrics of one TrueType face, read in managed code from the font file's tables (head,
/// hhea, hmtx, cmap), so text is measured the same headless and in the window. Glyph outlines
/// are not read: the window backend rasterises from the same file. All values are in font units;
/// <see cref="Scale"/> turns them into pixels for an em size.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, ushort> _glyphOfCodepoint = [];
    /// <summary>
    /// Indexed by glyph, in font units; Parse allocates at least one entry, which the clamp in
    /// AdvanceUnits relies on.
    /// </summary>
    private readonly ushort[] _advances;
    /// <summary>
    /// Advances as fractions of an em, so Advance multiplies by the em size alone: 1024 units of
    /// 2048 are stored as 0.5 and give 18 pixels at 36.
    /// </summary>
    private readonly float[] _asciiAdvance = new float[128];

    private FontFace(string name, string? path, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances)
    {
        Name = name;
        Path = path;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
    }

    public string Name { get; }

    /// <summary>The file the face was read from; none for a face read from memory.</summary>
    public string? Path { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount => _advances.Length;

    /// <summary>Pixels per font unit at an em size of <paramref name="emPixels"/>.</summary>
    public float Scale(float emPixels) => emPixels / UnitsPerEm;

    /// <summary>Baseline-to-baseline distance in pixels at an em size.</summary>
    public float LineHeight(float emPixels) => (Ascender - Descender + LineGap) * Scale(emPixels);

    public bool HasGlyph(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>The advance of a character in pixels at an em size; a character the face lacks advances like '?'.</summary>
    public float Advance(int codepoint, float emPixels)
    {
        // The unsigned cast turns a negative codepoint into a large number, so it takes the
        // dictionary path instead of indexing the array.
        if ((uint)codepoint < 128u)
        {
            return _asciiAdvance[codepoint] * emPixels;
        }

        return AdvanceUnits(codepoint) * Scale(emPixels);
    }

    private int AdvanceUnits(int codepoint)
    {
        if (IsZeroWidth(codepoint))
        {
            return 0;
        }

        // A successful first lookup skips the second one and keeps its glyph; otherwise '?' is
        // tried, and glyph 0 remains when the face lacks that too.
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out var glyph) && !_glyphOfCodepoint.TryGetValue('?', out glyph))
        {
            glyph = 0;
        }

        // A font may store fewer advances than glyphs, with the last advance shared by the rest:
        // with 3 advances, glyph 10 uses entry 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>Characters that take no room whatever the face says.</summary>
    public static bool IsZeroWidth(int codepoint) => codepoint is 0x200B or 0x200C or 0x200D or 0xFEFF;

    public static FontFace Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Rethrown as the same exception type that Read uses for unreadable data, so a missing
            // file and a broken one can be caught alike.
            throw new InvalidDataException("Cannot read the font '" + path + "': " + exception.Message, exception);
        }

        return Read(System.IO.Path.GetFileNameWithoutExtension(path), bytes, path);
    }

    /// <summary>Reads a face from the bytes of a TrueType file; a broken file is an error naming it.</summary>
    public static FontFace Read(string name, byte[] data, string? path = null)
    {
        try
        {
            // Parse makes no length checks of its own; a truncated file fails in a slice or array
            // access and is wrapped below. An InvalidDataException thrown by Parse does not match
            // the filter and keeps its more precise message.
            return Parse(name, data, path);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException("The font '" + (path ?? name) + "' is not a readable TrueType file.", exception);
        }
    }

    private static FontFace Parse(string name, byte[] data, string? path)
    {
        var span = data.AsSpan();
        var tableCount = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // Table records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44;
            // the tag comes first and the table's offset 8 bytes in.
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)U32(span, record + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("The font '" + (path ?? name) + "' lacks one of the head, hhea, hmtx and cmap tables.");
        }

        var unitsPerEm = U16(span, head + 18);
        // Scale and the ASCII precomputation divide by this value.
        if (unitsPerEm == 0)
        {
            throw new InvalidDataException("The font '" + (path ?? name) + "' has zero units per em.");
        }

        // These fields are signed, so the cast restores the sign: 0xFF38 becomes -200.
        var ascender = (short)U16(span, hhea + 4);
        var descender = (short)U16(span, hhea + 6);
        var lineGap = (short)U16(span, hhea + 8);
        var metricCount = U16(span, hhea + 34);
        var advances = new ushort[Math.Max(1, (int)metricCount)];
        for (var i = 0; i < metricCount; i++)
        {
            // Each hmtx entry is 4 bytes, the advance followed by a side bearing that is not
            // needed here.
            advances[i] = U16(span, hmtx + (i * 4));
        }

        var face = new FontFace(name, path, unitsPerEm, ascender, descender, lineGap, advances);
        ReadCharacterMap(span, cmap, face._glyphOfCodepoint);
        // Must run after the character map is read, or '?' would not be found either and printable
        // characters would get glyph 0's advance. Unmapped control characters also receive the '?'
        // width.
        for (var c = 0; c < 128; c++)
        {
            face._asciiAdvance[c] = face.AdvanceUnits(c) / (float)unitsPerEm;
        }

        return face;
    }

    private static void ReadCharacterMap(ReadOnlySpan<byte> data, int cmap, Dictionary<int, ushort> map)
    {
        var count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var offset = cmap + (int)U32(data, record + 4);
            var format = U16(data, offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 wins over format 4 whatever their order, since it can also map characters
            // above 0xFFFF; between two of the same format the later record wins.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new ArgumentException("no Unicode character map");
        }

        if (bestFormat == 12)
        {
            var groups = (int)U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + (g * 12);
                var start = (int)U32(data, at);
                var end = (int)U32(data, at + 4);
                var glyph = (int)U32(data, at + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    // Glyphs run in step with the characters: a group from 0x41 to 0x43 with first
                    // glyph 36 maps to 36, 37 and 38.
                    map[c] = (ushort)(glyph + c - start);
                }
            }

            return;
        }

        // Format 4 stores twice the segment count, then four parallel arrays, with 2 padding bytes
        // after the ends. With 3 segments they start at 14, 22, 28 and 34 from the subtable.
        var segments = U16(data, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + (s * 2));
            int start = U16(data, starts + (s * 2));
            var delta = (short)U16(data, deltas + (s * 2));
            var rangeOffsetAt = rangeOffsets + (s * 2);
            var rangeOffset = U16(data, rangeOffsetAt);
            // The format closes with a segment for 0xFFFF, which is no real character and is left
            // out.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Addition wraps at 16 bits; character 0x41 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the file, so an offset of 4
                    // for the third character reads at rangeOffsetAt + 8. A zero found there means
                    // no glyph and must not have the delta added.
                    glyph = U16(data, rangeOffsetAt + rangeOffset + ((c - start) * 2));
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                // Leaving glyph 0 out lets HasGlyph answer false and AdvanceUnits fall back to
                // '?'.
                if (glyph != 0)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }
    }

    /// <summary>
    /// TrueType numbers are big-endian; Slice throws when the range leaves the data, which Read
    /// reports as an unreadable font.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));

    private static uint U32(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(offset, 4));

    public override string ToString() => Name;
}
