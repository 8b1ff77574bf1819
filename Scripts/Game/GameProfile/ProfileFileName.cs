using System.Globalization;

namespace Scripts;

/// <summary>
/// Names of profile files: "profile_" and the UTC time of the save as 17 digits
/// (yyyyMMddHHmmssfff). Only names of exactly that shape are profile files, so a foreign file
/// such as "profile_backup" or "profiles.txt" is never loaded, ranked or deleted. The fixed width
/// makes the names sort in time order.
/// </summary>
public static class ProfileFileName
{
    public const string Prefix = GameProfile.FileName + "_";
    public const string TimeFormat = "yyyyMMddHHmmssfff";

    /// <summary>The listing pattern that finds candidates; each is then checked with <see cref="TryParse"/>.</summary>
    public const string SearchPattern = Prefix + "*";

    public static string Format(DateTime utcTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1:" + TimeFormat + "}", GameProfile.FileName, utcTime);

    /// <summary>The save time in a profile file name; false for any other name.</summary>
    public static bool TryParse(string? fileName, out DateTime utcTime)
    {
        utcTime = default;
        if (fileName is null || fileName.Length != Prefix.Length + TimeFormat.Length || !fileName.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var digits = fileName.AsSpan(Prefix.Length);
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return DateTime.TryParseExact(digits, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utcTime);
    }
}
