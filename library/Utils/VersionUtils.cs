using System.Globalization;

namespace Library;

/// <summary>Orders dotted version numbers part by part: "1.2" equals "1.2.0", "1.10" is above "1.9".</summary>
public static class VersionUtils
{
    /// <summary>
    /// −1, 0 or 1. A missing or empty version reads as "0"; a missing part as 0. Parts are parsed only up to
    /// the first difference; a part met on the way that is empty or not a 32-bit whole number fails with a
    /// format (or overflow) error naming the version.
    /// </summary>
    public static int Compare(string? version1, string? version2)
    {
        var parts1 = (string.IsNullOrEmpty(version1) ? "0" : version1).Split('.');
        var parts2 = (string.IsNullOrEmpty(version2) ? "0" : version2).Split('.');
        var count = Math.Max(parts1.Length, parts2.Length);
        for (var i = 0; i < count; i++)
        {
            var c = i < parts1.Length ? ParsePart(parts1[i], version1) : 0;
            var d = i < parts2.Length ? ParsePart(parts2[i], version2) : 0;
            if (c != d)
            {
                return c < d ? -1 : 1;
            }
        }

        return 0;
    }

    private static int ParsePart(string part, string? version)
    {
        try
        {
            return int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (FormatException e)
        {
            throw new FormatException($"Version \"{version}\" has a part that is not a whole number: \"{part}\".", e);
        }
        catch (OverflowException e)
        {
            throw new OverflowException($"Version \"{version}\" has a part beyond the 32-bit range: \"{part}\".", e);
        }
    }
}
