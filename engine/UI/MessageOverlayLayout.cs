using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Where the parts of an overlay message go on a screen: a centred panel holding the wrapped
/// title and text and a button under them. Text is measured by the caller's font
/// (<c>measure(text, fontSize)</c> gives a width in screen points), so the layout is the same
/// maths headless and in the window. Text that does not fit the screen is cut with "...".
/// </summary>
public sealed class MessageOverlayLayout
{
    public const int TitleFontSize = 24;
    public const int TextFontSize = 18;
    public const int ButtonFontSize = 20;

    private const float MaxPanelWidth = 440f;
    private const float ScreenMargin = 16f;
    private const float Padding = 20f;
    private const float LineGap = 6f;
    private const float SectionGap = 16f;
    private const float ButtonHeight = 44f;
    private const float ButtonMinWidth = 120f;
    private const float ButtonTextPadding = 24f;
    private const string Ellipsis = "...";

    private MessageOverlayLayout(Rect panel, Rect button, OverlayTextLine[] lines, int titleLineCount, OverlayTextLine buttonLabel)
    {
        Panel = panel;
        Button = button;
        Lines = lines;
        TitleLineCount = titleLineCount;
        ButtonLabel = buttonLabel;
    }

    public Rect Panel { get; }

    public Rect Button { get; }

    /// <summary>The title's lines, then the text's, top to bottom.</summary>
    public IReadOnlyList<OverlayTextLine> Lines { get; }

    /// <summary>How many of <see cref="Lines"/> belong to the title.</summary>
    public int TitleLineCount { get; }

    public OverlayTextLine ButtonLabel { get; }

    public static MessageOverlayLayout Compute(OverlayMessage message, float screenWidth, float screenHeight, Func<string, int, float> measure)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(measure);
        screenWidth = MathF.Max(screenWidth, 1f);
        screenHeight = MathF.Max(screenHeight, 1f);

        var panelWidth = MathF.Max(MathF.Min(MaxPanelWidth, screenWidth - (2f * ScreenMargin)), 1f);
        var contentWidth = MathF.Max(panelWidth - (2f * Padding), 1f);
        var buttonLabel = Fit(message.ButtonText, contentWidth - ButtonTextPadding, ButtonFontSize, measure);
        var buttonWidth = Math.Clamp(measure(buttonLabel, ButtonFontSize) + (2f * ButtonTextPadding), ButtonMinWidth, contentWidth);

        var titleLines = Wrap(message.Title, contentWidth, TitleFontSize, measure);
        var textLines = Wrap(message.Text, contentWidth, TextFontSize, measure);

        // keep the panel on the screen: drop text lines from the end (marking the cut) until it fits
        var fixedHeight = (2f * Padding) + ButtonHeight + SectionGap;
        var titleHeight = BlockHeight(titleLines.Count, TitleFontSize);
        var available = screenHeight - (2f * ScreenMargin) - fixedHeight - titleHeight - (textLines.Count > 0 && titleLines.Count > 0 ? SectionGap : 0f);
        var fitting = Math.Max(0, (int)MathF.Floor((available + LineGap) / (TextFontSize + LineGap)));
        if (fitting < textLines.Count)
        {
            textLines.RemoveRange(fitting, textLines.Count - fitting);
            if (fitting > 0)
            {
                textLines[fitting - 1] = Fit(textLines[fitting - 1] + Ellipsis, contentWidth, TextFontSize, measure, forceEllipsis: true);
            }
        }

        var textHeight = BlockHeight(textLines.Count, TextFontSize);
        var gap = titleLines.Count > 0 && textLines.Count > 0 ? SectionGap : 0f;
        var panelHeight = fixedHeight + titleHeight + gap + textHeight;
        var panel = new Rect((screenWidth - panelWidth) * 0.5f, MathF.Max(0f, (screenHeight - panelHeight) * 0.5f), panelWidth, panelHeight);

        var lines = new OverlayTextLine[titleLines.Count + textLines.Count];
        var y = panel.Y + Padding;
        var n = 0;
        foreach (var line in titleLines)
        {
            lines[n++] = new OverlayTextLine(line, new Vector2(Centred(panel, measure(line, TitleFontSize)), y), TitleFontSize);
            y += TitleFontSize + LineGap;
        }

        y += gap - (titleLines.Count > 0 ? LineGap : 0f);
        foreach (var line in textLines)
        {
            lines[n++] = new OverlayTextLine(line, new Vector2(panel.X + Padding, y), TextFontSize);
            y += TextFontSize + LineGap;
        }

        var button = new Rect(panel.X + ((panel.Width - buttonWidth) * 0.5f), panel.YMax - Padding - ButtonHeight, buttonWidth, ButtonHeight);
        var label = new OverlayTextLine(
            buttonLabel,
            new Vector2(Centred(button, measure(buttonLabel, ButtonFontSize)), button.Y + ((ButtonHeight - ButtonFontSize) * 0.5f)),
            ButtonFontSize);
        return new MessageOverlayLayout(panel, button, lines, titleLines.Count, label);
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>: at its own
    /// line breaks, then between words, and inside a word only when the word alone is too wide.
    /// </summary>
    public static List<string> Wrap(string text, float width, int fontSize, Func<string, int, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        if (text.Length == 0)
        {
            return lines;
        }

        var line = new StringBuilder();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate, fontSize) <= width)
                {
                    line.Clear().Append(candidate);
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }

                // a word wider than the line is split wherever it has to be
                var rest = word;
                while (measure(rest, fontSize) > width && rest.Length > 1)
                {
                    var take = LongestFittingPrefix(rest, width, fontSize, measure);
                    lines.Add(rest[..take]);
                    rest = rest[take..];
                }

                line.Append(rest);
            }

            lines.Add(line.ToString());
        }

        return lines;
    }

    private static float BlockHeight(int lineCount, int fontSize) => lineCount == 0 ? 0f : (lineCount * fontSize) + ((lineCount - 1) * LineGap);

    private static float Centred(Rect area, float width) => area.X + ((area.Width - width) * 0.5f);

    private static int LongestFittingPrefix(string text, float width, int fontSize, Func<string, int, float> measure)
    {
        var take = 1;
        while (take < text.Length && measure(text[..(take + 1)], fontSize) <= width)
        {
            take++;
        }

        return take;
    }

    /// <summary>The text, or as much of it as fits followed by "...".</summary>
    private static string Fit(string text, float width, int fontSize, Func<string, int, float> measure, bool forceEllipsis = false)
    {
        if (!forceEllipsis && measure(text, fontSize) <= width)
        {
            return text;
        }

        var body = forceEllipsis && text.EndsWith(Ellipsis, StringComparison.Ordinal) ? text[..^Ellipsis.Length] : text;
        while (body.Length > 0 && measure(body + Ellipsis, fontSize) > width)
        {
            body = body[..^1];
        }

        return body.TrimEnd() + Ellipsis;
    }
}
