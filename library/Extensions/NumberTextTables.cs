using System.Globalization;

namespace Library;

/// <summary>
/// Constant tables behind the number-text extensions, built once and shared so the
/// 10,000 cached texts exist a single time however many number types use them.
/// </summary>
internal static class NumberTextTables
{
    /// <summary>Entry i is the decimal text of i, "0" to "9999".</summary>
    public static readonly string[] String9999 = BuildString9999();

    /// <summary>Roman numeral pieces: row is the decimal position (units to thousands), column the digit.</summary>
    public static readonly string[,] Numerals =
    {
        { "", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX" },
        { "", "X", "XX", "XXX", "XL", "L", "LX", "LXX", "LXXX", "XC" },
        { "", "C", "CC", "CCC", "CD", "D", "DC", "DCC", "DCCC", "CM" },
        { "", "M", "MM", "MMM", "", "", "", "", "", "" },
    };

    /// <summary>The invariant number culture with one space as digit-group separator.</summary>
    public static readonly CultureInfo SpaceCurrencyCultureInfo = BuildSpaceCulture();

    /// <summary>Whole numbers in groups of three separated by one space, invariant otherwise.</summary>
    public static readonly NumberFormatInfo SpacedNumberFormat = NumberFormatInfo.ReadOnly(new NumberFormatInfo
    {
        NumberDecimalDigits = 0,
        NumberGroupSeparator = " ",
    });

    public static string ToRoman(long value)
    {
        if (value < 1 || value > 3999)
        {
            return string.Empty;
        }

        var units = (int)(value % 10);
        var tens = (int)(value / 10 % 10);
        var hundreds = (int)(value / 100 % 10);
        var thousands = (int)(value / 1000);
        return string.Concat(Numerals[3, thousands], Numerals[2, hundreds], Numerals[1, tens], Numerals[0, units]);
    }

    private static string[] BuildString9999()
    {
        var texts = new string[10000];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static CultureInfo BuildSpaceCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = " ";
        return CultureInfo.ReadOnly(culture);
    }
}
