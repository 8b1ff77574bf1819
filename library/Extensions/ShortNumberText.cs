using System.Globalization;

namespace Library;

/// <summary>The shared step of the integer abbreviations ("1.9k", "3.45m"): truncate, never round.</summary>
internal static class ShortNumberText
{
    /// <summary>
    /// <paramref name="a"/> divided by <paramref name="tenthDivisor"/> (one decimal) or
    /// <paramref name="hundredthDivisor"/> (two), truncated. The division runs in single precision,
    /// the truncation and the final division in double, which decides the last digit of large values.
    /// </summary>
    public static string Format(float a, float tenthDivisor, float hundredthDivisor, bool twoDigits, bool forceDecimals, string suffix)
    {
        var cut = twoDigits
            ? Math.Truncate((double)(a / hundredthDivisor)) / 100d
            : Math.Truncate((double)(a / tenthDivisor)) / 10d;
        var format = twoDigits
            ? (forceDecimals ? "0.00" : "0.##")
            : (forceDecimals ? "0.0" : "0.#");
        return cut.ToString(format, CultureInfo.InvariantCulture) + suffix;
    }
}
