namespace Engine;

/// <summary>The crash reporter's user metadata (see <see cref="CrashMetadata"/>), written to the data folder.</summary>
public static class CrashReport
{
    /// <summary>The metadata in use; replaceable by the host or a test.</summary>
    public static CrashMetadata Metadata { get; set; } = new();

    public static void SetMetadata(string key, string value) => Metadata.Set(key, value);

    public static bool TryGetMetadata(string key, out string value)
    {
        if (Metadata.Values.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }

        value = string.Empty;
        return false;
    }
}
