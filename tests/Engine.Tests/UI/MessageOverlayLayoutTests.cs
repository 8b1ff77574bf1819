/*
 * Tests the message panel's layout as pure computation: text, screen size and a measuring function
 * go in, and line, panel and button positions come out. Because Measure is passed in, no font or
 * engine state is needed and widths can be worked out by hand. Wrap is tested alone first, then
 * Compute is checked for containment, order and shortening.
 */
namespace Engine.Tests.UI;

public sealed class MessageOverlayLayoutTests
{
    private const string LongText = "Your saved game was made by a version that is too old to be loaded. A new game will start. If you need help, write to support.";

    // a monospaced stand-in for the font: each character is half the font size wide
    private static readonly Func<string, int, float> Measure = static (text, size) => text.Length * size * 0.5f;

    /// <summary>
    /// At size 20 a character is 10 wide, so width 90 holds nine: "one two" fits, but "three four"
    /// needs ten and splits. At width 50 the long word breaks after each five characters, and
    /// "tail" cannot join "kl". Empty text gives no lines, while an empty line between two breaks
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData("", 200f, new string[0])]
    [InlineData("short", 200f, new[] { "short" })]
    [InlineData("one two three four", 90f, new[] { "one two", "three", "four" })]
    [InlineData("first line\nsecond", 200f, new[] { "first line", "second" })]
    [InlineData("a\n\nb", 200f, new[] { "a", "", "b" })]
    [InlineData("spaced    out words", 200f, new[] { "spaced out words" })]
    [InlineData("abcdefghijkl tail", 50f, new[] { "abcde", "fghij", "kl", "tail" })]
    public void Text_wraps_at_line_breaks_then_between_words_and_inside_a_word_only_when_it_must(string text, float width, string[] expected)
    {
        Assert.Equal(expected, MessageOverlayLayout.Wrap(text, width, 20, Measure));
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(270f, 480f)]
    [InlineData(1920f, 1080f)]
    public void The_panel_is_centred_on_the_screen_and_holds_every_line_and_the_button(float width, float height)
    {
        var layout = MessageOverlayLayout.Compute(new OverlayMessage("Saved game too old", LongText, "Continue", null), width, height, Measure);

        var panel = layout.Panel;
        Assert.Equal(width / 2f, panel.Center.X, 0.01f);
        Assert.Equal(height / 2f, panel.Center.Y, 0.01f);
        Assert.True(panel.X >= 0f && panel.XMax <= width && panel.Y >= 0f && panel.YMax <= height);
        Assert.True(layout.TitleLineCount >= 1);
        // Holds the lower edge of the line above, with Y growing downwards, so each line must
        // start at or below it and, after the loop, so must the button.
        var bottom = panel.Y;
        foreach (var line in layout.Lines)
        {
            Assert.True(line.Position.X >= panel.X && line.Position.X + Measure(line.Text, line.FontSize) <= panel.XMax, "'" + line.Text + "' stays inside the panel");
            Assert.True(line.Position.Y >= bottom, "lines go down the panel in order");
            bottom = line.Position.Y + line.FontSize;
        }

        // The title's lines come first in Lines and are skipped. Joining the rest with single
        // spaces restores the text only because it has no double spaces or line breaks, and a word
        // split across lines would show up as an extra space.
        Assert.Equal(LongText, string.Join(" ", layout.Lines.Skip(layout.TitleLineCount).Select(l => l.Text)));
        Assert.True(layout.Button.Y >= bottom && layout.Button.YMax <= panel.YMax, "the button sits under the text");
        Assert.Equal(panel.Center.X, layout.Button.Center.X, 0.01f);
        Assert.Equal("Continue", layout.ButtonLabel.Text);
        Assert.True(layout.Button.Contains(layout.ButtonLabel.Position));
    }

    [Fact]
    public void Text_too_long_for_the_screen_is_cut_with_an_ellipsis_and_the_button_stays_on_screen()
    {
        // 1999 characters, far more than a 300 by 400 screen can show.
        var text = string.Join(" ", Enumerable.Repeat("word", 400));

        var layout = MessageOverlayLayout.Compute(new OverlayMessage("Title", text, "OK", null), 300f, 400f, Measure);

        Assert.True(layout.Panel.YMax <= 400f);
        Assert.True(layout.Button.YMax <= 400f);
        // The ellipsis counts towards the width: the shortened line, dots included, must still fit
        // the panel.
        var last = layout.Lines[^1];
        Assert.EndsWith("...", last.Text, StringComparison.Ordinal);
        Assert.True(Measure(last.Text, last.FontSize) <= layout.Panel.Width);
    }

    [Fact]
    public void A_button_text_wider_than_the_panel_is_shortened_to_fit()
    {
        // 200 characters measure 100 times the font size, so the label passes the 540 wide screen
        // at sizes above 5.4 and has to be cut. The checks then nest: label within button, button
        // within panel.
        var layout = MessageOverlayLayout.Compute(new OverlayMessage("T", "x", new string('W', 200), null), 540f, 960f, Measure);

        Assert.EndsWith("...", layout.ButtonLabel.Text, StringComparison.Ordinal);
        Assert.True(layout.Button.Width <= layout.Panel.Width);
        Assert.True(Measure(layout.ButtonLabel.Text, layout.ButtonLabel.FontSize) <= layout.Button.Width);
    }
}
