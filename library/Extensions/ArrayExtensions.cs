namespace Library;

/// <summary>Random choice from arrays.</summary>
public static class ArrayExtensions
{
    /// <summary>The element at a uniform random index, drawn from the global random generator.</summary>
    public static T GetRandom<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0)
        {
            throw new ArgumentException("Cannot pick a random element of an empty array.", nameof(array));
        }

        return array[GlobalRandom.Range(0, array.Length)];
    }
}
