/*
 * Covers the blank-picture verdict on pixel arrays built in memory, then the check tool that
 * applies it to files. The tool answers by exit code: 0 for a picture with content, 1 for a blank
 * one, 2 for a file that is missing or cannot be read.
 */
using ScreenshotCheck;

namespace App.Tests.Screenshots;

public sealed class ScreenshotVerdictTests
{
    [Theory]
    [InlineData("one colour", 0, true)]
    [InlineData("a few stray pixels on a cleared window", 50, true)]
    [InlineData("a small drawn shape", 400, false)]
    [InlineData("a full scene", 5000, false)]
    public void A_picture_is_blank_when_one_colour_covers_nearly_all_of_it(string scenario, int drawnPixels, bool blank)
    {
        _ = scenario;
        var pixels = new uint[100 * 100];
        Array.Fill(pixels, 0x336699FFu);
        for (var i = 0; i < drawnPixels; i++)
        {
            // 7919 shares no factor with 10000, so every i hits a different pixel and the counts
            // are exact: 50 is 0.5 percent, 400 is 4 percent. With 5000 drawn, each of the 200
            // colours covers 25 pixels, so the background still dominates.
            pixels[(i * 7919) % pixels.Length] = 0xFF000000u | (uint)(i % 200);
        }

        var verdict = ScreenshotVerdict.Of(new PngImage(100, 100, pixels));

        Assert.Equal(blank, verdict.IsBlank);
        Assert.Equal(0x336699FFu, verdict.DominantColor);
    }

    [Fact]
    public void The_check_tool_reports_blank_readable_and_unreadable_files_by_exit_code()
    {
        var directory = Directory.CreateTempSubdirectory("screenshot-check-");
        try
        {
            var blank = Path.Combine(directory.FullName, "blank.png");
            var busy = Path.Combine(directory.FullName, "busy.png");
            var broken = Path.Combine(directory.FullName, "broken.png");
            File.WriteAllBytes(blank, PngTestFile.Encode(20, 20, (_, _) => 0x000000FFu, _ => 0));
            // Each of the 400 pixels has its own colour.
            File.WriteAllBytes(busy, PngTestFile.Encode(20, 20, (x, y) => (uint)(x << 24 | y << 16 | 0xFF), _ => 4));
            File.WriteAllText(broken, "not a picture");

            Assert.Equal(1, ScreenshotCheck.Program.Main([blank]));
            Assert.Equal(0, ScreenshotCheck.Program.Main([busy]));
            Assert.Equal(2, ScreenshotCheck.Program.Main([broken]));
            Assert.Equal(2, ScreenshotCheck.Program.Main([Path.Combine(directory.FullName, "missing.png")]));
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }
}
