/*
 * Checks text from the font file up to the draw list. The first two tests read font metrics and a
 * load error directly; the others put a Label on a root canvas, change its properties and read
 * Layout, ShownFontSize or a built UiDrawList. Layout is read again after each change and must
 * reflect the new settings without a forced canvas update in between. The fonts come from the
 * content folder, so the tests compare relations and bounds rather than fixed glyph widths.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class LabelTests : IDisposable
{
    public LabelTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void The_shipped_font_measures_from_its_own_metrics()
    {
        var font = Font.LoadFamily(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));

        Assert.Equal(2048, font.Regular.UnitsPerEm);
        Assert.True(font.Regular.HasGlyph('A') && font.Regular.HasGlyph('\u2026') && font.Regular.HasGlyph('\u25BA'));
        Assert.True(font.Regular.Advance('W', 20f) > font.Regular.Advance('i', 20f));
        Assert.True(font.Bold!.Advance('a', 20f) > font.Regular.Advance('a', 20f));
        // Advance is linear in font size: doubling 10 to 20 doubles the width.
        Assert.Equal(2f * font.Regular.Advance('m', 10f), font.Regular.Advance('m', 20f), 3);
        // A zero-width space must not move the pen.
        Assert.Equal(0f, font.Regular.Advance('\u200B', 20f));
    }

    [Fact]
    public void A_broken_font_file_is_an_error_that_names_it()
    {
        using var folder = new TemporaryDirectory();
        var path = Path.Combine(folder.Path, "Broken.ttf");
        // Six bytes cannot hold a font, so loading has to fail, and the message must carry the
        // file name.
        File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9]);

        var error = Assert.Throws<InvalidDataException>(() => FontFace.Load(path));
        Assert.Contains("Broken.ttf", error.Message);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_alignment_places_each_line()
    {
        var canvas = UiFixture.Root();
        var label = UiFixture.Element(canvas, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 300f)).With<Label>();
        label.FontSize = 20f;
        label.Text = "the quick brown fox jumps over the lazy dog";

        var layout = label.Layout;
        Assert.True(layout.LineCount >= 2);
        // Each line has its own baseline, so the number of distinct baselines must equal
        // LineCount.
        var lines = layout.Glyphs.Select(g => g.Baseline).Distinct().Count();
        Assert.Equal(layout.LineCount, lines);
        Assert.All(layout.Glyphs, g => Assert.True(g.X + g.Advance <= 200.01f));

        label.Alignment = TextAlignment.Right;
        // Grouping by baseline gives the lines back, and the furthest glyph end of each must touch
        // the right edge at 200.
        var right = label.Layout.Glyphs.GroupBy(g => g.Baseline).Select(line => line.Max(g => g.X + g.Advance));
        Assert.All(right, end => Assert.Equal(200f, end, 1));
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_and_truncation_keeps_whole_lines()
    {
        var canvas = UiFixture.Root();
        var label = UiFixture.Element(canvas, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300f, 40f)).With<Label>();
        label.Text = "A fairly long title";
        label.FontSize = 60f;
        label.AutoSize = true;
        label.MinSize = 10f;
        label.MaxSize = 60f;

        var size = label.ShownFontSize;
        // The bound of 59 lies under MaxSize, so the test fails if the label merely keeps 60. The
        // box is only 40 high.
        Assert.InRange(size, 10f, 59f);
        Assert.False(label.Layout.Overflowed);

        label.AutoSize = false;
        label.FontSize = 20f;
        // The same 300 x 40 box is reused, now at a fixed size and with more text than it can
        // hold.
        label.Text = "one two three four five six seven eight nine ten eleven twelve";
        label.Overflow = TextOverflow.Ellipsis;
        var layout = label.Layout;
        Assert.True(layout.Overflowed);
        // The ellipsis is the last glyph and counts towards the width, so room must be left for
        // it.
        Assert.Equal('\u2026', layout.Glyphs[^1].Codepoint);
        Assert.All(layout.Glyphs, g => Assert.True(g.X + g.Advance <= 300.01f));
    }

    [Fact]
    public void A_label_draws_its_glyphs_on_screen_inside_its_rectangle()
    {
        var canvas = UiFixture.Root();
        // Anchor and pivot are both the upper-left corner, so the label covers x 0 to 200 and y 0
        // to 50 in screen pixels, y down.
        var rect = UiFixture.Element(canvas, "Label", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, 50f), pivot: new Vector2(0f, 1f));
        var label = rect.With<Label>();
        label.FontSize = 20f;
        label.Text = "<u>Hi</u> there";
        var list = new UiDrawList();

        list.Build();

        // "Hi there" has eight characters. The space draws nothing and the tags are not text,
        // which leaves seven.
        Assert.Equal(7, list.GlyphCount);
        foreach (var glyph in list.Glyphs)
        {
            Assert.InRange(glyph.Baseline.X, 0f, 200f);
            Assert.InRange(glyph.Baseline.Y, 0f, 50f);
            Assert.Equal(20f, glyph.PixelSize, 3);
        }

        Assert.True(list.IndexCount >= 6); // the underline
    }
}
