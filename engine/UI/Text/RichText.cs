/*
 * Turns tagged text into a flat list of RichGlyph values, each carrying its complete style, so
 * layout needs no knowledge of tags. Parse walks the string once and offers each bracketed piece
 * to TryApply, which either changes the ParseState, adds a glyph, or refuses, in which case the
 * '<' is emitted as an ordinary character and scanning goes on right after it. ParseState holds
 * the style in force and what to return to when a tag closes, and its Glyph method stamps that
 * style on each new entry. StripTags reuses Parse, so it agrees with what labels show.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The rich-text subset labels understand: color, size, b, i, s, u, nobr, noparse, align, mspace,
/// voffset, pos, sprite and br. A tag that is not well formed, or that names something unknown, is
/// shown as the text it is; a closing tag with nothing open is dropped. <see cref="Escape"/> makes
/// outside text (a player's name) show literally wherever it is put.
/// </summary>
public static class RichText
{
    /// <summary>
    /// FontFace.IsZeroWidth lists this character, so it adds no width, and StripTags removes it
    /// again.
    /// </summary>
    private const char Breaker = '\u200B';

    /// <summary>
    /// Text that shows as written inside rich text: every '&lt;' is followed by a zero-width space,
    /// so nothing in it can open a tag. It measures and draws exactly like the original.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<'))
        {
            return text ?? string.Empty;
        }

        var builder = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            builder.Append(c);
            if (c == '<')
            {
                // The break becomes part of the would-be tag name, so an escaped <b> matches no
                // case in TryApply. Even a '<' at the very end is covered, which keeps it from
                // joining with text appended later.
                builder.Append(Breaker);
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// Parses <paramref name="text"/> into <paramref name="output"/> (cleared first), starting from the
    /// label's colour and size. With <paramref name="richText"/> false every character is literal.
    /// </summary>
    public static void Parse(string text, Color color, float size, FontStyle style, bool richText, List<RichGlyph> output)
    {
        output.Clear();
        var state = new ParseState(color, size, style);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (richText && c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // An empty pair <> is literal, which also guarantees TryApply a tag of at least
                // one character for its first index.
                if (close > i + 1)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    // While noparse is on, only its exact closing tag is recognised; other tags
                    // come out as characters, and without a closing tag that lasts to the end of
                    // the text.
                    if (state.NoParse)
                    {
                        if (tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase))
                        {
                            state.NoParse = false;
                            i = close + 1;
                            continue;
                        }
                    }
                    else if (TryApply(tag, ref state, output))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                // Skips the second half of the surrogate pair; the increment at the end of the
                // loop skips the first, so the pair yields one glyph.
                i++;
            }

            // Dropping the carriage return makes "\r\n" a single line break.
            if (codepoint != '\r')
            {
                output.Add(state.Glyph(codepoint));
            }

            i++;
        }
    }

    /// <summary>The text without its tags, as a reader would see it.</summary>
    public static string StripTags(string text)
    {
        var glyphs = new List<RichGlyph>();
        Parse(text, Color.White, 1f, FontStyle.Normal, true, glyphs);
        var builder = new StringBuilder(glyphs.Count);
        foreach (var glyph in glyphs)
        {
            // Inline sprites and position marks carry codepoint 0 and vanish here, while line
            // breaks from br or '\n' are kept.
            if (glyph.Codepoint > 0 && !FontFace.IsZeroWidth(glyph.Codepoint))
            {
                builder.Append(char.ConvertFromUtf32(glyph.Codepoint));
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// Returns true when the tag was consumed and false when it must be shown as text. Values are
    /// checked before any state is touched, so a refused tag leaves the style as it was.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, ref ParseState state, List<RichGlyph> output)
    {
        var closing = tag[0] == '/';
        if (closing)
        {
            tag = tag[1..];
        }

        var equals = tag.IndexOf('=');
        var space = tag.IndexOf(' ');
        // The name ends at the first '=' or space, whichever comes earlier: "size = 20" gives the
        // name size and the value 20, and "sprite index=3" gives the name sprite.
        var nameEnd = equals >= 0 ? equals : space >= 0 ? space : tag.Length;
        if (space >= 0 && space < nameEnd)
        {
            nameEnd = space;
        }

        var name = tag[..nameEnd].ToString().ToLowerInvariant();
        var value = equals >= 0 ? Unquote(tag[(equals + 1)..].Trim()) : ReadOnlySpan<char>.Empty;
        if (closing)
        {
            // A closing tag must be the bare name; </color=red> and </b > are refused and shown as
            // text.
            return equals < 0 && tag.Length == nameEnd && state.Close(name);
        }

        switch (name)
        {
            // The guards on these plain tags send a form with a value or a space, such as <b=1>,
            // to the default case, so it stays visible.
            case "b" when equals < 0 && space < 0:
                state.Bold++;
                return true;
            case "i" when equals < 0 && space < 0:
                state.Italic++;
                return true;
            case "u" when equals < 0 && space < 0:
                state.Underline++;
                return true;
            case "s" when equals < 0 && space < 0:
                state.Strike++;
                return true;
            case "nobr" when equals < 0 && space < 0:
                state.NoBreak++;
                return true;
            case "noparse" when equals < 0 && space < 0:
                state.NoParse = true;
                return true;
            case "br" when equals < 0 && space < 0:
                output.Add(state.Glyph('\n'));
                return true;
            case "color":
                if (TryColor(value, out var color))
                {
                    // The old value is pushed before it is replaced, so the closing tag restores
                    // whatever surrounded this one; size, mspace, voffset and align work the same
                    // way.
                    state.Colors.Push(state.Color);
                    state.Color = color;
                    return true;
                }

                return false;
            case "size":
                // Percentages refer to the label's base size and em to the current one, so nested
                // percentages do not compound: with base 36 and current 72, 50% gives 18 while
                // 0.5em gives 36. A result of zero or less is refused, such as -40 at size 36.
                if (TryLength(value, state.Size, state.BaseSize, allowRelative: true, out var size) && size > 0f)
                {
                    state.Sizes.Push(state.Size);
                    state.Size = size;
                    return true;
                }

                return false;
            case "mspace":
                // The length is resolved to label units here, so a size tag opened inside the run
                // does not change its fixed advance.
                if (TryLength(value, state.Size, state.Size, allowRelative: false, out var mono) && mono > 0f)
                {
                    state.MonoSpaces.Push(state.MonoSpace);
                    state.MonoSpace = mono;
                    return true;
                }

                return false;
            case "voffset":
                // A leading minus is a plain negative number here, not a step from the current
                // value: -0.5em at size 36 lowers the text by 18. Zero is accepted too.
                if (TryLength(value, state.Size, state.Size, allowRelative: false, out var offset))
                {
                    state.Offsets.Push(state.VerticalOffset);
                    state.VerticalOffset = offset;
                    return true;
                }

                return false;
            case "align":
                if (TryAlignment(value, out var alignment))
                {
                    state.Alignments.Push(state.Alignment);
                    state.Alignment = alignment;
                    return true;
                }

                return false;
            case "pos":
                // NaN as the percentage base makes TryLength refuse percentages, because the line
                // width is not known while parsing.
                if (TryLength(value, state.Size, float.NaN, allowRelative: false, out var position) && !float.IsNaN(position))
                {
                    var mark = state.Glyph(0);
                    mark.Flags |= RichGlyphFlags.PositionMark;
                    mark.Position = position;
                    output.Add(mark);
                    return true;
                }

                return false;
            case "sprite":
                // Accepts both <sprite=3> and <sprite index=3>. In the first the '=' directly ends
                // the name; in the second the name ends at the space and the index is looked up in
                // the remainder.
                var indexText = equals == nameEnd ? value : Attribute(tag[nameEnd..], "index");
                // NumberStyles.None allows digits only, so a parsed index cannot be negative and
                // be confused with the -1 that marks a glyph without a sprite.
                if (int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    var sprite = state.Glyph(0);
                    sprite.SpriteIndex = index;
                    output.Add(sprite);
                    return true;
                }

                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Finds the attribute only at the start of the text and takes everything after '=' as its
    /// value; empty when it is absent, which then fails the number parse.
    /// </summary>
    private static ReadOnlySpan<char> Attribute(ReadOnlySpan<char> attributes, string name)
    {
        attributes = attributes.Trim();
        if (attributes.StartsWith(name, StringComparison.OrdinalIgnoreCase) && attributes.Length > name.Length && attributes[name.Length] == '=')
        {
            return Unquote(attributes[(name.Length + 1)..].Trim());
        }

        return ReadOnlySpan<char>.Empty;
    }

    /// <summary>
    /// Strips one pair of matching quotes; a lone quote or a mismatched pair is left in place, and
    /// the value parsers then have to accept or refuse it.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value.ToString(), out color);
        }

        // Unknown names yield a negative red, which none of the listed colours has, and the return
        // line reads that as failure.
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => new Color(-1f, 0f, 0f),
        };
        return color.R >= 0f;
    }

    private static bool TryAlignment(ReadOnlySpan<char> value, out TextAlignment alignment)
    {
        switch (value.ToString().ToLowerInvariant())
        {
            case "left": alignment = TextAlignment.Left; return true;
            case "center": alignment = TextAlignment.Center; return true;
            case "right": alignment = TextAlignment.Right; return true;
            case "justified": alignment = TextAlignment.Justified; return true;
            default: alignment = TextAlignment.Left; return false;
        }
    }

    // "12", "12px", "1.5em", "150%", and for size "+4" / "-4"; em and % are of the current size
    private static bool TryLength(ReadOnlySpan<char> value, float emSize, float percentOf, bool allowRelative, out float length)
    {
        length = 0f;
        if (value.IsEmpty)
        {
            return false;
        }

        var relative = 0;
        // Only size treats a sign as a step from the current size: at 36, +4 gives 40 and -4 gives
        // 32.
        if (allowRelative && (value[0] == '+' || value[0] == '-'))
        {
            relative = value[0] == '+' ? 1 : -1;
            value = value[1..];
        }

        float unit = 1f;
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = emSize;
            value = value[..^2];
        }
        else if (value.EndsWith("%"))
        {
            if (float.IsNaN(percentOf))
            {
                return false;
            }

            unit = percentOf / 100f;
            value = value[..^1];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }

        // For size the sign has already been removed, so a second one as in "+-4" is refused.
        // Neither style admits exponents, thousands separators or spaces, and the invariant
        // culture keeps the decimal point the same on every machine.
        var styles = allowRelative ? NumberStyles.AllowDecimalPoint : NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign;
        if (!float.TryParse(value, styles, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number))
        {
            return false;
        }

        // The unit scales the step as well: +0.5em at size 36 is 36 + 18 = 54.
        length = relative == 0 ? number * unit : emSize + (relative * number * unit);
        return true;
    }

    /// <summary>
    /// Toggles are counted and valued styles are stacked, each on its own, so tags may nest with
    /// themselves and close in any order: in &lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt; the y is
    /// still bold.
    /// </summary>
    private sealed class ParseState(Color color, float size, FontStyle style)
    {
        public readonly float BaseSize = size;
        public readonly FontStyle BaseStyle = style;
        public readonly Stack<Color> Colors = new();
        public readonly Stack<float> Sizes = new();
        public readonly Stack<float> MonoSpaces = new();
        public readonly Stack<float> Offsets = new();
        public readonly Stack<TextAlignment?> Alignments = new();
        public Color Color = color;
        public float Size = size;
        public float MonoSpace;
        public float VerticalOffset;
        public TextAlignment? Alignment;
        public int Bold;
        public int Italic;
        public int Underline;
        public int Strike;
        public int NoBreak;
        public bool NoParse;

        public RichGlyph Glyph(int codepoint)
        {
            var flags = RichGlyphFlags.None;
            if (Underline > 0)
            {
                flags |= RichGlyphFlags.Underline;
            }

            if (Strike > 0)
            {
                flags |= RichGlyphFlags.Strikethrough;
            }

            if (NoBreak > 0)
            {
                flags |= RichGlyphFlags.NoBreak;
            }

            // Starting from the label's own style means closing tags can remove only what tags
            // added; a bold label stays bold after </b>.
            var fontStyle = BaseStyle;
            if (Bold > 0)
            {
                fontStyle |= FontStyle.Bold;
            }

            if (Italic > 0)
            {
                fontStyle |= FontStyle.Italic;
            }

            return new RichGlyph
            {
                Codepoint = codepoint,
                SpriteIndex = -1,
                Color = Color,
                Size = Size,
                Style = fontStyle,
                Flags = flags,
                MonoSpace = MonoSpace,
                VerticalOffset = VerticalOffset,
                Alignment = Alignment,
            };
        }

        /// <summary>
        /// Returns true for a known name even when nothing is open, so a surplus closing tag
        /// disappears without driving a counter below zero or popping an empty stack. Names without
        /// a case, such as br and sprite, return false and show as text.
        /// </summary>
        public bool Close(string name)
        {
            switch (name)
            {
                case "b": Bold = Math.Max(0, Bold - 1); return true;
                case "i": Italic = Math.Max(0, Italic - 1); return true;
                case "u": Underline = Math.Max(0, Underline - 1); return true;
                case "s": Strike = Math.Max(0, Strike - 1); return true;
                case "nobr": NoBreak = Math.Max(0, NoBreak - 1); return true;
                case "color": if (Colors.Count > 0) { Color = Colors.Pop(); } return true;
                case "size": if (Sizes.Count > 0) { Size = Sizes.Pop(); } return true;
                case "mspace": if (MonoSpaces.Count > 0) { MonoSpace = MonoSpaces.Pop(); } return true;
                case "voffset": if (Offsets.Count > 0) { VerticalOffset = Offsets.Pop(); } return true;
                case "align": if (Alignments.Count > 0) { Alignment = Alignments.Pop(); } return true;
                default: return false;
            }
        }
    }
}
