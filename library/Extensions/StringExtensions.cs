using System.Text.RegularExpressions;

namespace Library;

/// <summary>
/// Identifier-to-text conversions: asset and class names become displayed names
/// ("maxHealth_2" → "max Health 2" / "max_health_2" / "Max health 2").
/// Casing uses invariant rules so a name reads the same on every device language.
/// </summary>
public static partial class StringExtensions
{
    /// <summary>Spaces become "_" and the text is upper-cased ("hp 2" → "HP_2"); null gives the empty text.</summary>
    public static string ToName(this string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return string.Empty;
        }

        return str.Replace(' ', '_').ToUpperInvariant();
    }

    /// <summary>
    /// Words split at "_", case changes and letter/digit borders, each word after a blank capitalised;
    /// the first character is left as it is. <paramref name="maxLength"/> −1 means no cut.
    /// </summary>
    public static string ToTitle(this string str, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(str);
        var text = str.Replace('_', ' ');
        text = LowerThenUpper().Replace(text, "$1 $2");
        text = UpperRunThenLower().Replace(text, "$1 $2");
        text = LetterThenDigit().Replace(text, "$1 $2");
        text = DigitThenLetter().Replace(text, "$1 $2");
        text = BlankThenLetter().Replace(text, static m => string.Concat(" ", m.Groups[2].Value.ToUpperInvariant()));
        return Cut(text, maxLength);
    }

    /// <summary>The title lower-cased with "_" for blanks ("maxHealth_2" → "max_health_2").</summary>
    public static string ToSnake(this string str, int maxLength)
    {
        var text = ToTitle(str, -1).ToLowerInvariant().Replace(' ', '_');
        return Cut(text, maxLength);
    }

    /// <summary>The title in sentence case; runs of capitals such as "HP" stay ("maxHealth_2" → "Max health 2").</summary>
    public static string ToLabel(this string str, int maxLength)
    {
        var text = ToTitle(str, -1);
        text = UpperBeforeLower().Replace(text, static m => m.Value.ToLowerInvariant());
        if (text.Length > 0 && char.IsLower(text[0]))
        {
            text = string.Concat(char.ToUpperInvariant(text[0]).ToString(), text.AsSpan(1));
        }

        return Cut(text, maxLength);
    }

    /// <summary>A line break for every "_" and between an ASCII lower-case and a following upper-case letter.</summary>
    public static string ToLines(this string str, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(str);
        var text = str.Replace('_', '\n');
        text = AsciiLowerThenUpper().Replace(text, "$1\n$2");
        return Cut(text, maxLength);
    }

    /// <summary>Strips a copy number: "Knight_12" → "Knight"; "Knight_a1" and "Knight_" stay as they are.</summary>
    public static string RemoveNumericSuffix(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var underscore = str.LastIndexOf('_');
        if (underscore < 0 || underscore == str.Length - 1)
        {
            return str;
        }

        for (var i = underscore + 1; i < str.Length; i++)
        {
            if (!char.IsDigit(str[i]))
            {
                return str;
            }
        }

        return str[..underscore];
    }

    private static string Cut(string text, int maxLength) =>
        maxLength >= 0 && maxLength < text.Length ? text[..maxLength] : text;

    [GeneratedRegex(@"(\p{Ll})(\p{Lu})")]
    private static partial Regex LowerThenUpper();

    [GeneratedRegex(@"(\p{Lu}{2,})(\p{Ll})")]
    private static partial Regex UpperRunThenLower();

    [GeneratedRegex(@"(\p{L})(\d)")]
    private static partial Regex LetterThenDigit();

    [GeneratedRegex(@"(\d)(\p{L})")]
    private static partial Regex DigitThenLetter();

    [GeneratedRegex(@"(\s)(\p{L})")]
    private static partial Regex BlankThenLetter();

    [GeneratedRegex(@"\p{Lu}(?=\p{Ll}+)")]
    private static partial Regex UpperBeforeLower();

    [GeneratedRegex("([a-z])([A-Z])")]
    private static partial Regex AsciiLowerThenUpper();
}
