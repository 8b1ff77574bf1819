/*
 * Builds one marked-up string in a single StringBuilder that every method appends to. Methods that
 * take content write the opening tag, the content and the closing tag in one call, while the Begin
 * methods leave a tag open until the caller makes the matching End call. No record of open tags is
 * kept, so pairing and nesting are up to the caller. Content is not escaped, so markup inside it
 * stays markup and the text of one builder can be nested in another.
 */
using System.Globalization;
using System.Text;

namespace Library;

/// <summary>
/// Writes the label rich-text tags fluently: every call appends and returns the builder.
/// Content is appended by its text form, nothing for null. Sizing values are written in the
/// invariant culture so a tag reads the same on every device language.
/// </summary>
public partial class RichTextBuilder
{
    private readonly StringBuilder _content;

    public RichTextBuilder()
        : this(new StringBuilder())
    {
    }

    public RichTextBuilder(string value)
        : this(new StringBuilder(value))
    {
    }

    /// <summary>Wraps the caller's builder itself; what is appended here shows there.</summary>
    public RichTextBuilder(StringBuilder value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _content = value;
    }

    /// <summary>
    /// Hands out the live builder, not a copy: later appends on either side show in both.
    /// </summary>
    public static implicit operator StringBuilder(RichTextBuilder builder) => builder._content;

    public static implicit operator RichTextBuilder(StringBuilder builder) => new(builder);

    public static implicit operator string(RichTextBuilder builder) => builder.ToString();

    /// <summary>The tag suffix of a unit: nothing for pixels, "em" and "%".</summary>
    public static string GetUnit(Unit unit) => unit switch
    {
        Unit.Pixel => string.Empty,
        Unit.FontUnit => "em",
        Unit.Percentage => "%",
        _ => throw new ArgumentOutOfRangeException(nameof(unit), unit, "Not a rich-text unit."),
    };

    /// <summary>
    /// Numbers passed here take their text form from the current culture, unlike the values inside
    /// tags.
    /// </summary>
    public RichTextBuilder Append(object? content)
    {
        _content.Append(content);
        return this;
    }

    /// <summary>
    /// Formats for the reader's culture, so 1.5 may show as 1,5. Literal braces in the format must
    /// be doubled.
    /// </summary>
    public RichTextBuilder AppendFormat(string format, params object?[] args)
    {
        _content.AppendFormat(CultureInfo.CurrentCulture, format, args);
        return this;
    }

    public RichTextBuilder Align(object? content, Alignment alignment)
    {
        // The name is resolved before anything is appended, so an undefined alignment throws and
        // leaves the text untouched.
        var name = alignment switch
        {
            Alignment.Left => "left",
            Alignment.Center => "center",
            Alignment.Right => "right",
            Alignment.Justified => "justified",
            _ => throw new ArgumentOutOfRangeException(nameof(alignment), alignment, "Not a rich-text alignment."),
        };
        _content.Append("<align=\"").Append(name).Append("\">").Append(content).Append("</align>");
        return this;
    }

    public RichTextBuilder Bold(object? content)
    {
        _content.Append("<b>").Append(content).Append("</b>");
        return this;
    }

    public RichTextBuilder Color(object? content, Color color)
    {
        BeginColor(color);
        _content.Append(content).Append("</color>");
        return this;
    }

    /// <summary>
    /// Components are expected in 0 to 1. The two hex digits are only a minimum width, so a
    /// component of 2 becomes 510 and writes three digits, 1FE, shifting the rest of the code.
    /// </summary>
    public RichTextBuilder BeginColor(Color color)
    {
        _content.Append("<#");
        AppendColorCode(color);
        _content.Append('>');
        return this;
    }

    public RichTextBuilder EndColor()
    {
        _content.Append("</color>");
        return this;
    }

    public RichTextBuilder MonoSpace(object? content, float value, Unit unit)
    {
        OpenSized("<mspace=", value, unit);
        _content.Append(content).Append("</mspace>");
        return this;
    }

    public RichTextBuilder BeginPosition(float value, Unit unit) => OpenSized("<pos=", value, unit);

    public RichTextBuilder EndPosition()
    {
        _content.Append("</pos>");
        return this;
    }

    public RichTextBuilder BeginVOffset(float value, Unit unit) => OpenSized("<voffset=", value, unit);

    public RichTextBuilder EndVOffset()
    {
        _content.Append("</voffset>");
        return this;
    }

    public RichTextBuilder BeginSize(float value, Unit unit) => OpenSized("<size=", value, unit);

    public RichTextBuilder EndSize()
    {
        _content.Append("</size>");
        return this;
    }

    public RichTextBuilder Sprite(string name)
    {
        _content.Append("<sprite name=\"").Append(name).Append("\">");
        return this;
    }

    /// <summary>
    /// The tint is an attribute of the sprite tag itself, so no EndColor follows: opaque red on
    /// "coin" gives &lt;sprite name="coin" color=#FF0000FF&gt;.
    /// </summary>
    public RichTextBuilder Sprite(string name, Color color)
    {
        _content.Append("<sprite name=\"").Append(name).Append("\" color=#");
        AppendColorCode(color);
        _content.Append('>');
        return this;
    }

    public override string ToString() => _content.ToString();

    // Each component times 255, truncated: opaque orange (1, 0.5, 0, 1) is FF7F00FF.
    private void AppendColorCode(Color color) =>
        _content.AppendFormat(
            CultureInfo.InvariantCulture,
            "{0:X2}{1:X2}{2:X2}{3:X2}",
            (int)(color.R * 255f),
            (int)(color.G * 255f),
            (int)(color.B * 255f),
            (int)(color.A * 255f));

    /// <summary>
    /// Takes the tag up to and including its equals sign and completes it: "&lt;size=" with 1.5 and
    /// FontUnit gives &lt;size=1.5em&gt;, with 20 and Pixel &lt;size=20&gt;.
    /// </summary>
    private RichTextBuilder OpenSized(string tag, float value, Unit unit)
    {
        // Looked up first, so an undefined unit throws before half a tag is written.
        var suffix = GetUnit(unit);
        _content.Append(tag).Append(value.ToString(CultureInfo.InvariantCulture)).Append(suffix).Append('>');
        return this;
    }
}
