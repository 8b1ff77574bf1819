/*
 * Gathers broken rules as text instead of throwing, so one pass can report several bad fields of a
 * table. The array checks go through Each or Ordered, which walk the entries, and every failure
 * ends in Add. No check stops or alters another, and Problems stays empty while all of them pass.
 */
using System.Globalization;

namespace Scripts;

/// <summary>Collects the problems of an authored table, each line naming the file and the field.</summary>
internal sealed class TableCheck(string file)
{
    public List<string> Problems { get; } = [];

    public void Positive(string field, int value)
    {
        if (value <= 0)
        {
            Add(field, "must be positive, is " + value + ".");
        }
    }

    public void Length<T>(string field, T[]? values, int expected, string meaning)
    {
        // A null array is reported as having 0 entries.
        if (values is null || values.Length != expected)
        {
            Add(field, "must have " + expected + " entries (" + meaning + "), has " + (values?.Length ?? 0) + ".");
        }
    }

    public void AllPositive(string field, int[]? values) =>
        Each(field, values, v => v > 0, "must be positive");

    /// <summary>
    /// Positive infinity passes the comparison, so IsFinite is needed to refuse it; NaN already
    /// fails the comparison.
    /// </summary>
    public void AllPositive(string field, float[]? values) =>
        Each(field, values, v => v > 0f && float.IsFinite(v), "must be a positive number");

    /// <summary>
    /// Both bounds are allowed values.
    /// </summary>
    public void AllWithin(string field, int[]? values, int min, int max) =>
        Each(field, values, v => v >= min && v <= max, "must be within " + min + " … " + max);

    /// <summary>Each entry at least the one before.</summary>
    public void NotFalling(string field, int[]? values) => Ordered(field, values, strict: false);

    /// <summary>Each entry above the one before.</summary>
    public void Rising(string field, int[]? values) => Ordered(field, values, strict: true);

    private void Ordered(string field, int[]? values, bool strict)
    {
        if (values is null)
        {
            Add(field, "is missing.");
            return;
        }

        // Starts at 1 because the first entry has nothing before it, so arrays of zero or one
        // entry pass. For 1, 3, 3 only the strict form complains, at index 2.
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] < values[i - 1] || (strict && values[i] == values[i - 1]))
            {
                Add(field + "[" + i + "]", (strict ? "must rise above " : "must not fall below ") + values[i - 1] + ", is " + values[i] + ".");
            }
        }
    }

    private void Each<T>(string field, T[]? values, Func<T, bool> isValid, string rule)
    {
        if (values is null)
        {
            Add(field, "is missing.");
            return;
        }

        // An empty array passes here; only Length can refuse it.
        for (var i = 0; i < values.Length; i++)
        {
            if (!isValid(values[i]))
            {
                Add(field + "[" + i + "]", rule + ", is " + Convert.ToString(values[i], CultureInfo.InvariantCulture) + ".");
            }
        }
    }

    private void Add(string field, string message) => Problems.Add(file + ": " + field + " " + message);
}
