using System.Globalization;

namespace Library;

/// <summary>Clamps, wrap-around, rounding and display texts of 32-bit integers.</summary>
public static class Int32Extensions
{
    /// <summary>The cached text of <paramref name="value"/> clamped to 0…9999; never builds a new text.</summary>
    public static string ToStringNoAlloc(this int value)
    {
        var index = value < 0 ? 0 : value > 9999 ? 9999 : value;
        return NumberTextTables.String9999[index];
    }

    /// <summary>The minimum wins when the bounds are crossed.</summary>
    public static int Clamp(this int i, int minValue, int maxValue) => i < minValue ? minValue : i > maxValue ? maxValue : i;

    public static int ClampMin(this int i, int minValue) => i < minValue ? minValue : i;

    public static int ClampMax(this int i, int maxValue) => i > maxValue ? maxValue : i;

    /// <summary>Half-open, unlike the real-number versions.</summary>
    public static bool InInterval(this int i, int minInclusive, int maxExclusive) => minInclusive <= i && i < maxExclusive;

    /// <summary>Rounds to a multiple of <paramref name="nearest"/>, halves away from zero (25 → 30, −25 → −30).</summary>
    public static int RoundToNearest(this int value, int nearest) =>
        (int)Math.Round((double)value / nearest, MidpointRounding.AwayFromZero) * nearest;

    /// <summary>Roman numeral for 1…3999, the empty text otherwise.</summary>
    public static string ToRomanString(this int value) => NumberTextTables.ToRoman(value);

    /// <summary>Whole-number text grouped by spaces: 1234567 gives "1 234 567".</summary>
    public static string ToSpaceCurrency(this int value) => value.ToString("N0", NumberTextTables.SpaceCurrencyCultureInfo);

    /// <summary>Whole-number text grouped by commas: 1234567 gives "1,234,567".</summary>
    public static string ToCommaCurrency(this int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Abbreviated text with truncated digits: 1999 gives "1.9k", 1234 with two digits "1.23k".
    /// Values below 1000 keep their plain text in the current culture.
    /// </summary>
    public static string ToShortString(this int value, bool twoDigits, bool forceDecimals)
    {
        if (value < 1000)
        {
            return value.ToString(CultureInfo.CurrentCulture);
        }

        var a = (float)value;
        return value < 1_000_000
            ? ShortNumberText.Format(a, 100f, 10f, twoDigits, forceDecimals, "k")
            : ShortNumberText.Format(a, 100_000f, 10_000f, twoDigits, forceDecimals, "m");
    }

    /// <summary>
    /// ((value mod length) + length) mod length with the dividend's sign kept by mod, so −1 over 4
    /// gives 3; a length of 0 answers the value unchanged.
    /// </summary>
    public static int Repeat(this int value, int length) => length == 0 ? value : ((value % length) + length) % length;
}
