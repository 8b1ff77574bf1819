/*
 * Parses flag and value pairs into an options record, stopping at the first fault. TryParse
 * returns true with an empty fault, or false with a message for the user. Flags may come in any
 * order, and a repeated one takes its last value.
 */
using System.Globalization;

namespace ProfileFixture;

/// <summary>The command line: the data folder to write to, the player's trophies and the content folder holding the built-in profile (by default ./content).</summary>
public sealed record FixtureOptions(string DataDirectory, int Trophies, string ContentRoot)
{
    public const int DefaultTrophies = 120;

    public static bool TryParse(IReadOnlyList<string> args, out FixtureOptions options, out string fault)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDirectory = null;
        var trophies = DefaultTrophies;
        var contentRoot = Path.GetFullPath("content");
        // The out parameter must be set before any early return; on failure the caller gets this
        // record with an empty data folder.
        options = new FixtureOptions(string.Empty, trophies, contentRoot);
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (i + 1 >= args.Count)
            {
                fault = flag + " needs a value";
                return false;
            }

            // Moves past the value, so the loop's own increment lands on the next flag.
            var value = args[++i];
            switch (flag)
            {
                case "--data-dir" when !string.IsNullOrWhiteSpace(value):
                    dataDirectory = value;
                    break;
                // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail to parse,
                // while "0" parses but fails the range test.
                case "--trophies" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) && parsed > 0:
                    trophies = parsed;
                    break;
                case "--content" when !string.IsNullOrWhiteSpace(value):
                    contentRoot = value;
                    break;
                // Must stay below the guarded cases: a known flag gets here only when its value
                // was rejected, as with "--trophies 0".
                case "--data-dir" or "--trophies" or "--content":
                    fault = flag + " '" + value + "' is not valid (a folder, or a whole number above 0 for --trophies)";
                    return false;
                default:
                    fault = "unknown argument '" + flag + "'";
                    return false;
            }
        }

        if (dataDirectory is null)
        {
            fault = "--data-dir is required";
            return false;
        }

        options = new FixtureOptions(dataDirectory, trophies, contentRoot);
        fault = string.Empty;
        return true;
    }
}
