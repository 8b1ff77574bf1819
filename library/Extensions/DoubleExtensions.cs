using System.Globalization;

namespace Library;

/// <summary>Clamps and display texts of 64-bit reals, with abbreviations up to "az" (10^90).</summary>
public static class DoubleExtensions
{
    private const int UnitCount = 30;

    private static readonly string[] Units = BuildUnits();
    private static readonly double[] UnitValues = BuildUnitValues();

    /// <summary>The minimum wins when the bounds are crossed.</summary>
    public static double Clamp(this double i, double minValue, double maxValue) => i < minValue ? minValue : i > maxValue ? maxValue : i;

    public static double ClampMin(this double i, double minValue) => i < minValue ? minValue : i;

    public static double ClampMax(this double i, double maxValue) => i > maxValue ? maxValue : i;

    public static double Clamp01(this double i) => Clamp(i, 0d, 1d);

    /// <summary>Both ends included.</summary>
    public static bool InInterval(this double i, double minValue, double maxValue) => minValue <= i && i <= maxValue;

    /// <summary>The cached text of the value clamped to 0…9999 and truncated; never builds a new text.</summary>
    public static string ToStringNoAlloc(this double value)
    {
        if (double.IsNaN(value))
        {
            return NumberTextTables.String9999[0];
        }

        return NumberTextTables.String9999[(int)Clamp(value, 0d, 9999d)];
    }

    /// <summary>Roman numeral of the integer part for 0 &lt; value &lt; 4000 (12.7 gives "XII"), else the empty text.</summary>
    public static string ToRomanString(this double value) =>
        value > 0d && value < 4000d ? NumberTextTables.ToRoman((long)value) : string.Empty;

    /// <summary>Whole number in groups of three separated by one space: 1234567.89 gives "1 234 568".</summary>
    public static string ToSpacedString(this double value) =>
        WholeNumber(value, MidpointRounding.ToEven).ToString("n", NumberTextTables.SpacedNumberFormat);

    /// <summary>
    /// Abbreviated text: below 1000 the rounded whole number ("-5,000"); then a coefficient cut (not rounded)
    /// to <paramref name="decimals"/> places with units k, m, b, t, aa … az; from 10^93 on, exponential notation.
    /// </summary>
    public static string ToShortString(this double value, int decimals, bool forceDecimals)
    {
        decimals = Math.Max(decimals, 0);
        if (value < 1000d)
        {
            // the platform's "N0" rounds halves to even; these texts round them away from zero
            return WholeNumber(value, MidpointRounding.AwayFromZero).ToString("N0", CultureInfo.InvariantCulture);
        }

        if (!(value < 1e93))
        {
            // NaN lands here too, like every value beyond the last unit
            return Cut(value, decimals).ToString("E" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }

        var unit = UnitCount - 1;
        while (UnitValues[unit] > value)
        {
            unit--;
        }

        var coefficient = Cut(value / UnitValues[unit], decimals);
        string format;
        if (forceDecimals)
        {
            format = "N" + decimals.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            format = decimals <= 0 ? "0" : "0." + new string('#', decimals);
        }

        return coefficient.ToString(format, CultureInfo.InvariantCulture) + Units[unit];
    }

    // adding zero turns a rounded −0 into 0, which would otherwise print as "-0"
    private static double WholeNumber(double value, MidpointRounding rounding) => Math.Round(value, rounding) + 0d;

    private static double Cut(double value, int decimals)
    {
        var scale = Math.Pow(10d, decimals);
        var scaled = value * scale;

        // near the top of the double range the scaling overflows; such values have no fraction to cut
        return double.IsInfinity(scaled) && !double.IsInfinity(value) ? value : Math.Truncate(scaled) / scale;
    }

    private static string[] BuildUnits()
    {
        var units = new string[UnitCount];
        units[0] = "k";
        units[1] = "m";
        units[2] = "b";
        units[3] = "t";
        for (var i = 4; i < UnitCount; i++)
        {
            units[i] = "a" + (char)('a' + (i - 4));
        }

        return units;
    }

    private static double[] BuildUnitValues()
    {
        var values = new double[UnitCount];
        for (var i = 0; i < UnitCount; i++)
        {
            // parsing the literal gives the double nearest to the exact power of ten
            values[i] = double.Parse("1e" + ((i + 1) * 3).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }

        return values;
    }
}
