/*
 * Pins down the command-line parser with two tables: argument lists that must parse, each with the
 * options expected, and argument lists that must be refused, each with a piece of the error text.
 * Both theories call CommandLine.Parse and look only at the result it returns, so no run is
 * started and no state is shared between rows.
 */
namespace App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// A row sets only the options its arguments name; the others keep the defaults of a new
    /// CommandLineOptions, so a row also fails if parsing changes an unrelated option. Both
    /// spellings occur, "--frames 600" and "--frames=0", and so do edges such as 0 frames, a
    /// negative seed and an upper-case .PNG.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Valid => new()
    {
        { [], new CommandLineOptions() },
        { ["--headless"], new CommandLineOptions { Headless = true } },
        { ["--headless", "--frames", "600"], new CommandLineOptions { Headless = true, Frames = 600 } },
        { ["--frames=0"], new CommandLineOptions { Frames = 0 } },
        { ["--seed", "-42"], new CommandLineOptions { Seed = -42 } },
        { ["--seed=2147483647"], new CommandLineOptions { Seed = int.MaxValue } },
        { ["--data-dir", "some dir/with spaces"], new CommandLineOptions { DataDirectory = "some dir/with spaces" } },
        { ["--frames", "120", "--screenshot", "out/shot.PNG"], new CommandLineOptions { Frames = 120, ScreenshotPath = "out/shot.PNG" } },
        { ["--headless", "--frames", "5", "--screenshot", "x.png"], new CommandLineOptions { Headless = true, Frames = 5, ScreenshotPath = "x.png" } },
        { ["--help", "--seed", "1"], new CommandLineOptions { Help = true, Seed = 1 } },
        { ["--scene", "Skirmish_2-b"], new CommandLineOptions { SceneName = "Skirmish_2-b" } },
        { ["--window", "1280x720"], new CommandLineOptions { WindowWidth = 1280, WindowHeight = 720 } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Good_command_lines_give_their_options(string[] args, CommandLineOptions expected)
    {
        var result = CommandLine.Parse(args);

        // The parser's error is passed as the assertion message, so a row refused by mistake shows
        // the reason.
        Assert.True(result.IsValid, result.Error);
        // Needs CommandLineOptions to compare by value, as the two sides are separate objects.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// After --frames, "--headless" is not taken as the value, but "-3" is, and then fails the
    /// range check. The row with "-1" and --help shows that asking for help does not hide an error
    /// elsewhere in the line. 99999999999 is made of digits only but is beyond the int range, so it
    /// gets the whole-number message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "-h" }, "unexpected argument '-h'")]
    [InlineData(new[] { "level1" }, "unexpected argument 'level1'")]
    [InlineData(new[] { "--" }, "unexpected argument '--'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames expects a whole number, got 'ten'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames expects a whole number, got '1.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames expects a whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames must be 0 or more, got -3")]
    [InlineData(new[] { "--seed", "" }, "--seed expects a whole number")]
    [InlineData(new[] { "--seed", "0x10" }, "--seed expects a whole number")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a directory path")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--frames", "1", "--frames", "2" }, "--frames is given more than once")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--frames", "0", "--screenshot", "a.png" }, "--screenshot needs at least one frame")]
    [InlineData(new[] { "--frames", "1", "--screenshot", "a.jpg" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--frames", "-1", "--help" }, "--frames must be 0 or more")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--window", "1280" }, "--window needs a size")]
    [InlineData(new[] { "--window", "100x720" }, "--window needs a size")]
    [InlineData(new[] { "--window", "-5x720" }, "--window needs a size")]
    [InlineData(new[] { "--scene", "../profile" }, "--scene needs a scene name")]
    [InlineData(new[] { "--scene", "scenes/Main" }, "--scene needs a scene name")]
    [InlineData(new[] { "--scene", "Main.json" }, "--scene needs a scene name")]
    public void Bad_command_lines_name_what_is_wrong(string[] args, string error)
    {
        var result = CommandLine.Parse(args);

        Assert.False(result.IsValid);
        // A row may hold just the start of a message, but the letters must match in case.
        Assert.Contains(error, result.Error, StringComparison.Ordinal);
    }
}
