/*
 * Checks the markup RichTextBuilder writes, its conversions to and from StringBuilder and string,
 * and the epoch timestamp in TimeUtils. Calls chain on one builder, and text goes straight into a
 * StringBuilder it was made from. Two tests run under a German culture, whose decimal comma would
 * end up in the tags if numbers followed the current culture.
 */
using System.Text;

namespace Library.Tests.Utils;

public class RichTextBuilderTests
{
    [Fact]
    public void TagsChain()
    {
        var text = new RichTextBuilder().Bold("x").BeginSize(50f, RichTextBuilder.Unit.Percentage).Append("y").EndSize().ToString();
        Assert.Equal("<b>x</b><size=50%>y</size>", text);
    }

    [Fact]
    public void BuilderMadeFromAStringBuilderWritesIntoIt()
    {
        var shared = new StringBuilder("start:");
        var builder = new RichTextBuilder(shared);
        builder.Sprite("coin").Append(3);
        Assert.Equal("start:<sprite name=\"coin\">3", shared.ToString());

        // The conversion wraps the same StringBuilder instead of copying it, so text added through
        // either builder shows in both.
        RichTextBuilder converted = shared;
        converted.Append('!');
        Assert.Equal("start:<sprite name=\"coin\">3!", shared.ToString());
        StringBuilder back = converted;
        Assert.Same(shared, back);
        string asText = converted;
        Assert.Equal(shared.ToString(), asText);
    }

    [Fact]
    public void SizingTagsAndAlignment()
    {
        using var culture = new CultureScope("de-DE");
        // Font units end in "em" and pixels have no suffix. Appending null adds nothing, and
        // EndColor writes its closing tag even though no colour was opened.
        var text = new RichTextBuilder("v")
            .MonoSpace("0", 0.5f, RichTextBuilder.Unit.FontUnit)
            .BeginPosition(12.5f, RichTextBuilder.Unit.Pixel).EndPosition()
            .BeginVOffset(-1f, RichTextBuilder.Unit.FontUnit).EndVOffset()
            .Align("t", RichTextBuilder.Alignment.Justified)
            .Append(null)
            .EndColor()
            .ToString();
        Assert.Equal("v<mspace=0.5em>0</mspace><pos=12.5></pos><voffset=-1em></voffset><align=\"justified\">t</align></color>", text);
    }

    [Fact]
    public void ColourCodesTruncateEachComponent()
    {
        using var culture = new CultureScope("de-DE");
        var orange = new Color(1f, 0.5f, 0f, 1f);
        var text = new RichTextBuilder()
            .Color("hot", orange)
            .BeginColor(new Color(0f, 1f, 0.25f, 0.5f)).Append("mix").EndColor()
            .Sprite("gem", new Color(2f, 0f, 0f, 1f))
            .ToString();
        // Components are multiplied by 255 and cut, not rounded: 0.5 gives 127 = 7F where rounding
        // gives 80, and 0.25 gives 63 = 3F. A red of 2 is not clamped and becomes 510, the three
        // digits 1FE.
        Assert.Equal("<#FF7F00FF>hot</color><#00FF3F7F>mix</color><sprite name=\"gem\" color=#1FE0000FF>", text);
    }

    [Fact]
    public void UndefinedUnitsAndAlignmentsAreErrors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RichTextBuilder.GetUnit((RichTextBuilder.Unit)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RichTextBuilder().BeginSize(1f, (RichTextBuilder.Unit)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RichTextBuilder().Align("x", (RichTextBuilder.Alignment)9));
    }

    [Fact]
    public void AppendFormatUsesCompositeFormatting() =>
        Assert.Equal("3 of 5", new RichTextBuilder().AppendFormat("{0} of {1}", 3, 5).ToString());

    [Fact]
    public void TimestampCountsSecondsFromTheEpoch()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeUtils.Epoch);
        var expected = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        // Five seconds either way absorb the time between the two clock readings.
        Assert.InRange(TimeUtils.CurrentTimestamp, expected - 5d, expected + 5d);
    }
}
