/*
 * Turns parsed rich glyphs into positioned glyphs and decoration bars in stages. Build has
 * BreakLines split the source into the ranges held in _lines, then Metrics gives each range an
 * ascent and a height, which decide how many lines are kept and where the block starts. Emit then
 * walks each kept range, aligns it and fills Glyphs and Decorations. Breaking and placing both
 * take their advances from AdvanceOf, so they agree on widths. Results last until the next Build,
 * which clears and refills the same lists.
 */
namespace Engine;

/// <summary>
/// Lines, glyph positions and decorations of parsed rich text in a rectangle. Measured only from
/// the font's own metrics, so a headless run lays out exactly what the window draws. Reused
/// between layouts: a layout of the same size allocates nothing once its lists have grown.
/// </summary>
public sealed class TextLayout
{
    private const char Ellipsis = '\u2026';
    /// <summary>
    /// Index ranges into the source, with End exclusive. Newlines and the spaces at a wrap fall
    /// between ranges, so Emit does not see them.
    /// </summary>
    private readonly List<LineRange> _lines = [];

    public List<LaidGlyph> Glyphs { get; } = [];

    public List<TextDecoration> Decorations { get; } = [];

    /// <summary>
    /// Counts the kept lines only, while ContentHeight covers them all. It is at least 1 after a
    /// Build, because even empty text yields one line.
    /// </summary>
    public int LineCount { get; private set; }

    /// <summary>The widest line without wrapping limits applied, in label units.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>The height of every line, shown or not.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Whether lines were left out or the text runs past the rectangle.</summary>
    public bool Overflowed { get; private set; }

    public void Build(List<RichGlyph> source, Font font, in TextSettings settings, float baseSize)
    {
        Glyphs.Clear();
        Decorations.Clear();
        _lines.Clear();
        Overflowed = false;
        // A zero left by a default TextSettings counts as 1, as does a negative value.
        var scale = settings.SizeScale > 0f ? settings.SizeScale : 1f;
        var spacing = settings.LineSpacing > 0f ? settings.LineSpacing : 1f;
        BreakLines(source, font, settings, scale);

        // line heights and which lines are kept
        var total = 0f;
        var kept = 0;
        var widest = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            Metrics(source, font, line, scale, baseSize, spacing, out line.Ascent, out line.Height);
            // LineRange is a struct, so the measured copy must be stored back for the later loops
            // to see its ascent and height.
            _lines[l] = line;
            widest = Math.Max(widest, line.Width);
            // The first line is kept even when it is taller than the rectangle. With Height 50 and
            // three lines of 20, the sums 20 and 40 fit and 60 does not, so two are kept. Rejected
            // lines still add to total, so a short line after a rejected one is not kept and the
            // kept lines stay a prefix of _lines.
            if (settings.Overflow == TextOverflow.Overflow || kept == 0 || total + line.Height <= settings.Height + 0.01f)
            {
                kept++;
            }
            else
            {
                Overflowed = true;
            }

            total += line.Height;
        }

        ContentWidth = widest;
        ContentHeight = total;
        LineCount = kept;
        // Also reports overflow when the mode keeps every line. Width counts only without
        // wrapping.
        if (total > settings.Height + 0.01f || (!settings.Wrap && widest > settings.Width + 0.01f))
        {
            Overflowed = true;
        }

        var shownHeight = 0f;
        for (var l = 0; l < kept; l++)
        {
            shownHeight += _lines[l].Height;
        }

        // Aligns the kept lines, not the whole text: 40 of shown height in 50 starts at 5 for
        // Middle and 10 for Bottom. Taller content gives a negative start and sticks out above the
        // rectangle.
        var y = settings.VerticalAlignment switch
        {
            VerticalTextAlignment.Middle => (settings.Height - shownHeight) * 0.5f,
            VerticalTextAlignment.Bottom => settings.Height - shownHeight,
            _ => 0f,
        };
        for (var l = 0; l < kept; l++)
        {
            var line = _lines[l];
            var ellipsis = settings.Overflow == TextOverflow.Ellipsis && l == kept - 1 && kept < _lines.Count;
            Emit(source, font, line, y + line.Ascent, settings, scale, ellipsis, l == _lines.Count - 1 || line.EndsParagraph);
            y += line.Height;
        }
    }

    /// <summary>
    /// The order of the tests matters: a sprite advances by its size whatever its codepoint, and a
    /// fixed pitch replaces the font's advance only for real characters, so newlines and position
    /// marks keep zero width.
    /// </summary>
    private static float AdvanceOf(in RichGlyph glyph, Font font, float scale)
    {
        if (glyph.IsSprite)
        {
            return glyph.Size * scale;
        }

        if (glyph.Codepoint == '\n' || glyph.IsPositionMark)
        {
            return 0f;
        }

        if (glyph.MonoSpace > 0f)
        {
            return glyph.MonoSpace * scale;
        }

        return font.Face(glyph.Style).Advance(glyph.Codepoint, glyph.Size * scale);
    }

    private void BreakLines(List<RichGlyph> source, Font font, in TextSettings settings, float scale)
    {
        var start = 0;
        var x = 0f;
        var lastBreak = -1; // index of the space after which the line may end
        var i = 0;
        while (i < source.Count)
        {
            var glyph = source[i];
            if (glyph.Codepoint == '\n')
            {
                _lines.Add(new LineRange { Start = start, End = i, Next = i + 1, Width = Measure(source, font, start, i, scale), EndsParagraph = true });
                start = i + 1;
                x = 0f;
                lastBreak = -1;
                i++;
                continue;
            }

            if (glyph.IsPositionMark)
            {
                // A mark can only push the pen forward; a position already passed has no effect.
                x = Math.Max(x, glyph.Position * scale);
                i++;
                continue;
            }

            var advance = AdvanceOf(glyph, font, scale);
            var isSpace = glyph.Codepoint == ' ';
            // Spaces do not start a wrap, so they may hang past the edge. Requiring i > start puts
            // at least one glyph on a line, which keeps the loop moving when a glyph is wider than
            // the rectangle. A NoBreak glyph wraps only if an earlier break space exists;
            // otherwise the line runs on.
            if (settings.Wrap && !isSpace && i > start && x + advance > settings.Width + 0.01f && (glyph.Flags & RichGlyphFlags.NoBreak) == 0 | lastBreak >= start)
            {
                int end, next;
                if (lastBreak >= start)
                {
                    end = lastBreak;
                    next = lastBreak + 1;
                }
                else
                {
                    // With no space to break at, the word is split before the glyph that did not
                    // fit.
                    end = i;
                    next = i;
                }

                while (next < source.Count && source[next].Codepoint == ' ')
                {
                    next++;
                }

                _lines.Add(new LineRange { Start = start, End = end, Next = next, Width = Measure(source, font, start, end, scale) });
                start = next;
                // Goes back to the first glyph of the new line, so the part of the word already
                // measured is counted again from x = 0.
                i = next;
                x = 0f;
                lastBreak = -1;
                continue;
            }

            if (isSpace && (glyph.Flags & RichGlyphFlags.NoBreak) == 0)
            {
                lastBreak = i;
            }

            x += advance;
            i++;
        }

        // Runs even when nothing is left, so text ending in a newline gets a blank last line.
        _lines.Add(new LineRange { Start = start, End = source.Count, Next = source.Count, Width = Measure(source, font, start, source.Count, scale), EndsParagraph = true });
    }

    // width without trailing spaces
    private static float Measure(List<RichGlyph> source, Font font, int start, int end, float scale)
    {
        while (end > start && source[end - 1].Codepoint == ' ')
        {
            end--;
        }

        var x = 0f;
        for (var i = start; i < end; i++)
        {
            var glyph = source[i];
            x = glyph.IsPositionMark ? Math.Max(x, glyph.Position * scale) : x + AdvanceOf(glyph, font, scale);
        }

        return x;
    }

    private static void Metrics(List<RichGlyph> source, Font font, LineRange line, float scale, float baseSize, float spacing, out float ascent, out float height)
    {
        ascent = 0f;
        height = 0f;
        var below = 0f;
        for (var i = line.Start; i < line.End; i++)
        {
            var glyph = source[i];
            var face = font.Face(glyph.Style);
            var size = glyph.Size * scale;
            var glyphAscent = face.Ascender * face.Scale(size);
            var lineHeight = face.LineHeight(size) * spacing;
            var raise = glyph.VerticalOffset * scale;
            ascent = Math.Max(ascent, glyphAscent + Math.Max(0f, raise));
            below = Math.Max(below, lineHeight - glyphAscent - Math.Min(0f, raise));
            height = Math.Max(height, lineHeight);
        }

        // raised or lowered runs make the line taller instead of running into its neighbours
        height = Math.Max(height, ascent + below);

        if (height <= 0f)
        {
            // An empty paragraph takes the size of its own newline glyph, found at Start. Empty
            // text, or a blank line after a final newline, has no glyph there and uses baseSize.
            var size = (line.Start < source.Count ? source[line.Start].Size : baseSize) * scale;
            ascent = font.Regular.Ascender * font.Regular.Scale(size);
            height = font.Regular.LineHeight(size) * spacing;
        }
    }

    private void Emit(List<RichGlyph> source, Font font, LineRange line, float baseline, in TextSettings settings, float scale, bool ellipsis, bool lastOfParagraph)
    {
        var end = line.End;
        while (end > line.Start && source[end - 1].Codepoint == ' ')
        {
            end--;
        }

        var width = line.Width;
        var ellipsisAdvance = 0f;
        RichGlyph ellipsisStyle = default;
        // The ellipsis copies the style of the last visible glyph before any are dropped. With
        // Width 100 and ten glyphs of 10, an ellipsis of 10 forces one out, leaving nine plus the
        // ellipsis. If no glyph fits beside it, the ellipsis stands alone.
        if (ellipsis && end > line.Start)
        {
            ellipsisStyle = source[end - 1];
            ellipsisAdvance = font.Face(ellipsisStyle.Style).Advance(Ellipsis, ellipsisStyle.Size * scale);
            while (end > line.Start && Measure(source, font, line.Start, end, scale) + ellipsisAdvance > settings.Width + 0.01f)
            {
                end--;
            }

            width = Measure(source, font, line.Start, end, scale) + ellipsisAdvance;
        }

        // The first glyph of the line may override the label's alignment for that whole line.
        var alignment = (line.Start < source.Count ? source[line.Start].Alignment : null) ?? settings.Alignment;
        var extraPerSpace = 0f;
        if (alignment == TextAlignment.Justified && !lastOfParagraph && settings.Wrap)
        {
            var spaces = 0;
            for (var i = line.Start; i < end; i++)
            {
                if (source[i].Codepoint == ' ')
                {
                    spaces++;
                }
            }

            // Shares the spare width among the spaces: 20 left over and 4 spaces add 5 to each.
            // The last line of a paragraph keeps its natural spacing.
            extraPerSpace = spaces > 0 ? Math.Max(0f, settings.Width - width) / spaces : 0f;
        }

        var x = alignment switch
        {
            TextAlignment.Center => (settings.Width - width) * 0.5f,
            TextAlignment.Right => settings.Width - width,
            _ => 0f,
        };
        var lineStartX = x;
        var decorationStart = -1;
        var decorationFlags = RichGlyphFlags.None;
        var decorationX = 0f;
        var decorationColor = Color.White;
        var decorationSize = 0f;
        for (var i = line.Start; i < end; i++)
        {
            var glyph = source[i];
            if (glyph.IsPositionMark)
            {
                x = Math.Max(x, lineStartX + (glyph.Position * scale));
                continue;
            }

            var advance = AdvanceOf(glyph, font, scale);
            var flags = glyph.Flags & (RichGlyphFlags.Underline | RichGlyphFlags.Strikethrough);
            // A bar ends where the decoration or its colour changes. A change of size alone does
            // not end it, so the bar keeps the size of its first glyph.
            if (flags != decorationFlags || (flags != 0 && glyph.Color != decorationColor))
            {
                if (decorationFlags != 0)
                {
                    AddDecorations(decorationFlags, decorationX, x, baseline, decorationSize, decorationColor);
                }

                decorationFlags = flags;
                decorationX = x;
                decorationColor = glyph.Color;
                decorationSize = glyph.Size * scale;
                decorationStart = i;
            }

            // Spaces produce no glyph but still move the pen, so bars run through them unbroken.
            if (glyph.Codepoint != ' ' || glyph.IsSprite)
            {
                Glyphs.Add(new LaidGlyph
                {
                    X = x,
                    Baseline = baseline - (glyph.VerticalOffset * scale),
                    Codepoint = glyph.Codepoint,
                    SpriteIndex = glyph.SpriteIndex,
                    FaceIndex = font.FaceIndex(glyph.Style),
                    Size = glyph.Size * scale,
                    Advance = advance,
                    Color = glyph.Color,
                });
            }

            x += advance;
            if (glyph.Codepoint == ' ')
            {
                x += extraPerSpace;
            }
        }

        if (ellipsisAdvance > 0f)
        {
            Glyphs.Add(new LaidGlyph
            {
                X = x,
                Baseline = baseline,
                Codepoint = Ellipsis,
                SpriteIndex = -1,
                FaceIndex = font.FaceIndex(ellipsisStyle.Style),
                Size = ellipsisStyle.Size * scale,
                Advance = ellipsisAdvance,
                Color = ellipsisStyle.Color,
            });
            x += ellipsisAdvance;
        }

        // Closes the open bar after the ellipsis has moved x, so the bar covers it too.
        if (decorationFlags != 0 && decorationStart >= 0)
        {
            AddDecorations(decorationFlags, decorationX, x, baseline, decorationSize, decorationColor);
        }
    }

    /// <summary>
    /// Offsets scale with the glyph size, and y grows downwards: size 20 gives a 1.4 thick bar, 2.4
    /// below the baseline for an underline or 6 above it for a strike-through. Small sizes are held
    /// at a thickness of 1.
    /// </summary>
    private void AddDecorations(RichGlyphFlags flags, float from, float to, float baseline, float size, Color color)
    {
        var thickness = Math.Max(1f, size * 0.07f);
        if ((flags & RichGlyphFlags.Underline) != 0)
        {
            Decorations.Add(new TextDecoration { X = from, Y = baseline + (size * 0.12f), Width = to - from, Thickness = thickness, Color = color });
        }

        if ((flags & RichGlyphFlags.Strikethrough) != 0)
        {
            Decorations.Add(new TextDecoration { X = from, Y = baseline - (size * 0.3f), Width = to - from, Thickness = thickness, Color = color });
        }
    }

    private struct LineRange
    {
        public int Start;
        public int End;
        public int Next;
        public float Width;
        /// <summary>
        /// Distance from the top of the line to its baseline; Build adds it to y for Emit.
        /// </summary>
        public float Ascent;
        public float Height;
        /// <summary>
        /// Set when a newline or the end of the text closed the line, not when wrapping did.
        /// </summary>
        public bool EndsParagraph;
    }
}
