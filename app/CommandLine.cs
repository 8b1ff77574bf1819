/*
 * Turns the argument list into an options record or a single error message. Parse walks the
 * arguments once, splits each into a name and an optional inline value, and hands flags that take
 * a value to Apply, which validates it and replaces the options with an updated copy. The first
 * error ends the walk. Rules that involve two flags wait for Check, after the loop, so the order
 * of flags doesn't matter.
 */
using System.Globalization;

namespace App;

/// <summary>
/// Reads the game's flags. Values follow their flag as the next argument or after '='
/// ("--frames 60", "--frames=60"). Anything unknown, repeated, missing or malformed is an error
/// that names the argument; the caller prints it with the usage and exits with code 2.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The window limits and the .png rule are enforced separately in Apply, so a change there has
    /// to be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: App [options]

          --headless          run without a window; nothing is drawn
          --frames N          run N frames (0 or more), then exit with code 0
          --seed N            seed the global random generator, for a reproducible run
          --data-dir DIR      keep preferences and saves in DIR (sets GAME_DATA_DIR)
          --screenshot FILE   with --frames: save the last frame as a PNG (window only)
          --scene NAME        open the scene content/scenes/NAME.json instead of the game's start
          --window WxH        open the window at W by H pixels (default 540x960; 200 to 8192 each)
          --help              show this help and exit

        Exit codes: 0 success (or the code the game quit with), 1 failure (broken content,
        an unwritable screenshot or preferences), 2 bad command line (an unknown scene too).
        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Holds names without their values, so "--seed 1 --seed=2" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            // The length test rejects a bare "--"; an empty argument already fails the prefix
            // test.
            if (!argument.StartsWith("--", StringComparison.Ordinal) || argument.Length == 2)
            {
                return Fail(options, "unexpected argument '" + argument + "'");
            }

            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". "--scene="
            // gives an empty string, not null, so it is validated as a value and doesn't take the
            // next argument.
            var equals = argument.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? argument : argument[..equals];
            string? inlineValue = equals < 0 ? null : argument[(equals + 1)..];
            if (!seen.Add(name))
            {
                return Fail(options, name + " is given more than once");
            }

            switch (name)
            {
                case "--headless":
                case "--help":
                    if (inlineValue is not null)
                    {
                        return Fail(options, name + " takes no value");
                    }

                    options = name == "--headless" ? options with { Headless = true } : options with { Help = true };
                    break;

                case "--frames":
                case "--seed":
                case "--data-dir":
                case "--screenshot":
                case "--scene":
                case "--window":
                    var value = inlineValue;
                    if (value is null)
                    {
                        // A following argument that begins with "--" is taken as the next flag,
                        // not as the value. A single dash is allowed, so "--seed -5" works, and a
                        // value that does begin with "--" can be given after '='.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            return Fail(options, name + " needs a value");
                        }

                        // Advancing the index consumes the value; otherwise the loop would read it
                        // again and report it as an unexpected argument.
                        value = args[++i];
                    }

                    var error = Apply(ref options, name, value);
                    if (error is not null)
                    {
                        return Fail(options, error);
                    }

                    break;

                default:
                    return Fail(options, "unknown option '" + name + "'");
            }
        }

        // Help skips the checks between flags, so "--help --screenshot a.png" is valid. The loop
        // has still read every argument, so a malformed one is an error even beside --help.
        return options.Help ? new CommandLineResult(options, null) : Check(options);
    }

    /// <summary>
    /// Returns null on success or the error text, in which case the options are left unchanged. The
    /// name must be one of the flags Parse sends here, because the default case treats whatever is
    /// left as --screenshot.
    /// </summary>
    private static string? Apply(ref CommandLineOptions options, string name, string value)
    {
        switch (name)
        {
            case "--frames":
                // Accepts a sign and digits only, without spaces or separators. "-5" parses and
                // gets the range message below, while 3000000000 overflows an int and is reported
                // as not a whole number.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frames))
                {
                    return "--frames expects a whole number, got '" + value + "'";
                }

                if (frames < 0)
                {
                    return "--frames must be 0 or more, got " + frames;
                }

                options = options with { Frames = frames };
                return null;

            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    return "--seed expects a whole number between " + int.MinValue + " and " + int.MaxValue + ", got '" + value + "'";
                }

                options = options with { Seed = seed };
                return null;

            case "--data-dir":
                // Checks only the form of the path, not whether the directory exists; the set of
                // invalid characters depends on the platform.
                if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                {
                    return "--data-dir needs a directory path, got '" + value + "'";
                }

                options = options with { DataDirectory = value };
                return null;

            case "--window":
                // "1280x720" splits into two parts and passes; "1280x720x2" gives three and fails.
                // Signs and spaces are refused, so "800 x 600" fails, and the limits 200 and 8192
                // are themselves allowed.
                var parts = value.Split('x', 'X');
                if (parts.Length != 2
                    || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                    || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                    || width is < 200 or > 8192 || height is < 200 or > 8192)
                {
                    return "--window needs a size WIDTHxHEIGHT of 200 to 8192 pixels each, got '" + value + "'";
                }

                options = options with { WindowWidth = width, WindowHeight = height };
                return null;

            case "--scene":
                // a bare name: the scene is looked up inside content/scenes, never as a path of the caller's
                if (!IsSceneName(value))
                {
                    return "--scene needs a scene name (letters, digits, '-' and '_'), got '" + value + "'";
                }

                options = options with { SceneName = value };
                return null;

            default:
                // The extension is compared without regard to case, so "shot.PNG" passes.
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                {
                    return "--screenshot needs a file name ending in .png, got '" + value + "'";
                }

                options = options with { ScreenshotPath = value };
                return null;
        }
    }

    /// <summary>
    /// Accepts 1 to 100 ASCII characters. "level_02" passes, while "a/b" and "a.json" fail because
    /// separators and dots are not in the set.
    /// </summary>
    private static bool IsSceneName(string value)
    {
        if (value.Length == 0 || value.Length > 100)
        {
            return false;
        }

        foreach (var character in value)
        {
            if (!char.IsAsciiLetterOrDigit(character) && character != '-' && character != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Runs once all flags are known, so --screenshot may come before or after --frames.
    /// </summary>
    private static CommandLineResult Check(CommandLineOptions options)
    {
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            return Fail(options, "--screenshot needs --frames N to know which frame to save");
        }

        // Zero frames is valid on its own, but leaves no last frame to save.
        if (options.ScreenshotPath is not null && options.Frames == 0)
        {
            return Fail(options, "--screenshot needs at least one frame; --frames is 0");
        }

        return new CommandLineResult(options, null);
    }

    /// <summary>
    /// Keeps the options read before the error; the non-null error is what makes the result
    /// invalid.
    /// </summary>
    private static CommandLineResult Fail(CommandLineOptions options, string error) => new(options, error);
}
