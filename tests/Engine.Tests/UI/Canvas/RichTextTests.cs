/*
 * Checks the rich text parser through StripTags, Parse and Escape, which work on strings and need
 * no canvas or engine reset. StripTags returns the text a reader would see, Parse fills a list
 * with one styled glyph per visible character, and Escape must make a typed name come through
 * StripTags unchanged.
 */
namespace Engine.Tests.UI.Canvas;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> and <i>it<u>al</u>ic</i>", "bold and italic")]
    [InlineData("<color=#ff0000>red <size=20>small</size></color>", "red small")]
    [InlineData("a <unknown>tag</unknown>", "a <unknown>tag</unknown>")]
    [InlineData("<color=#zz0000>bad colour</color>", "<color=#zz0000>bad colour")]
    [InlineData("<size=>empty</size>", "<size=>empty")]
    [InlineData("unclosed <b", "unclosed <b")]
    [InlineData("stray </b>close", "stray close")]
    [InlineData("x < y > z", "x < y > z")]
    [InlineData("<noparse><b>kept</b></noparse>", "<b>kept</b>")]
    [InlineData("line<br>break", "line\nbreak")]
    [InlineData("<sprite=3> coins", " coins")]
    [InlineData("<mspace=0.6em>12</mspace><nobr>no break</nobr><s>x</s><align=center>c</align>", "12no breakxc")]
    public void Tags_are_applied_or_shown_as_written(string text, string shown)
    {
        // An unknown tag or a bad value stays visible as typed. A closing tag with a known name is
        // removed even if nothing opened it, as in "stray </b>close".
        Assert.Equal(shown, RichText.StripTags(text));
    }

    [Fact]
    public void Nested_tags_stack_and_unwind_in_order()
    {
        var glyphs = new List<RichGlyph>();
        // Tags add no glyphs, so a to h are indices 0 to 7. From a base size of 20, 150% gives 30
        // and +10 gives 40, and closing that tag returns to 30, not to 20.
        RichText.Parse("<color=#ff0000>a<color=#00ff00>b</color>c</color>d<size=150%>e<size=+10>f</size>g</size><b><i>h</i></b>", Color.White, 20f, FontStyle.Normal, true, glyphs);

        Assert.Equal(Color.ParseHex("#ff0000"), glyphs[0].Color);
        Assert.Equal(Color.ParseHex("#00ff00"), glyphs[1].Color);
        Assert.Equal(Color.ParseHex("#ff0000"), glyphs[2].Color);
        Assert.Equal(Color.White, glyphs[3].Color);
        Assert.Equal(30f, glyphs[4].Size);
        Assert.Equal(40f, glyphs[5].Size);
        Assert.Equal(30f, glyphs[6].Size);
        Assert.Equal(FontStyle.Bold | FontStyle.Italic, glyphs[7].Style);
    }

    [Theory]
    [InlineData("<b>Boss</b>")]
    [InlineData("</noparse><color=#ff0000>x")]
    [InlineData("<sprite=1><size=200>")]
    public void Escaped_text_shows_exactly_as_typed(string name)
    {
        // One name carries its own closing noparse tag, so wrapping the name in a noparse pair
        // would not be enough.
        var shown = RichText.StripTags("Player " + RichText.Escape(name) + " joined");
        Assert.Equal("Player " + name + " joined", shown);
    }
}
