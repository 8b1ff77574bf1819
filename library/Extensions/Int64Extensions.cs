using System.Globalization;

namespace Library;

/// <summary>Clamps, rounding and display texts of 64-bit integers, byte sizes included.</summary>
public static class Int64Extensions
{
    private static readonly string[] SizeSuffixes = ["B", "KB", "MB", "GB", "TB"];

    /// <summary>The cached text of <paramref name="value"/> clamped to 0…9999; never builds a new text.</summary>
    public static string ToStringNoAlloc(this long value)
    {
        var index = value < 0 ? 0 : value > 9999 ? 9999 : (int)value;
        return NumberTextTables.String9999[index];
    }

    /// <summary>The minimum wins when the bounds are crossed.</summary>
    public static long Clamp(this long i, long minValue, long maxValue) => i < minValue ? minValue : i > maxValue ? maxValue : i;

    public static long ClampMin(this long i, long minValue) => i < minValue ? minValue : i;

    public static long ClampMax(this long i, long maxValue) => i > maxValue ? maxValue : i;

    /// <summary>Half-open, unlike the real-number versions.</summary>
    public static bool InInterval(this long i, long minInclusive, long maxExclusive) => minInclusive <= i && i < maxExclusive;

    /// <summary>Rounds to a multiple of <paramref name="nearest"/>, halves away from zero, through double precision.</summary>
    public static long RoundToNearest(this long value, long nearest) =>
        (long)Math.Round((double)value / nearest, MidpointRounding.AwayFromZero) * nearest;

    /// <summary>Roman numeral for 1…3999, the empty text otherwise.</summary>
    public static string ToRomanString(this long value) => NumberTextTables.ToRoman(value);

    /// <summary>Whole-number text grouped by spaces: 1234567 gives "1 234 567".</summary>
    public static string ToSpaceCurrency(this long value) => value.ToString("N0", NumberTextTables.SpaceCurrencyCultureInfo);

    /// <summary>Whole-number text grouped by commas: 1234567 gives "1,234,567".</summary>
    public static string ToCommaCurrency(this long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Abbreviated text with truncated digits in k, m, b and t (values beyond stay in t: 2.5e15 gives "2500t").
    /// </summary>
    public static string ToShortString(this long value, bool twoDigits, bool forceDecimals)
    {
        if (value < 1000)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        var a = (float)value;
        if (value < 1_000_000)
        {
            return ShortNumberText.Format(a, 100f, 10f, twoDigits, forceDecimals, "k");
        }

        if (value < 1_000_000_000)
        {
            return ShortNumberText.Format(a, 1e5f, 1e4f, twoDigits, forceDecimals, "m");
        }

        return value < 1_000_000_000_000
            ? ShortNumberText.Format(a, 1e8f, 1e7f, twoDigits, forceDecimals, "b")
            : ShortNumberText.Format(a, 1e11f, 1e10f, twoDigits, forceDecimals, "t");
    }

    /// <summary>
    /// Byte-size text in the current culture: 1536 with 2 decimals gives "1.5 KB" ("1.50 KB" forced);
    /// TB is the largest unit, so 2^50 bytes read "1024 TB".
    /// </summary>
    public static string ToSizeString(this long value, int decimals, bool forceDecimals)
    {
        var x = (double)value;
        var s = 0;
        if (value >= 1024)
        {
            while (s < 4)
            {
                x /= 1024d;
                s++;
                if (x < 1024d)
                {
                    break;
                }
            }
        }

        if (decimals <= 0)
        {
            return string.Format(CultureInfo.CurrentCulture, "{0:0} {1}", x, SizeSuffixes[s]);
        }

        var format = decimals == 1
            ? (forceDecimals ? "0.0" : "0.#")
            : (forceDecimals ? "0.00" : "0.##");
        return x.ToString(format, CultureInfo.CurrentCulture) + " " + SizeSuffixes[s];
    }
}
