using System.Globalization;

namespace Engine;

/// <summary>Moves an unreadable file out of the way (never deletes it) so a person can look at it later.</summary>
internal static class CorruptFile
{
    /// <summary>Renames <paramref name="path"/> to "name.corrupt-&lt;UTC timestamp&gt;" and logs a warning with the reason; answers the new path.</summary>
    public static string? SetAside(string path, string reason, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var attempt = 1; File.Exists(aside); attempt++)
        {
            aside = path + ".corrupt-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The file '" + path + "' is unreadable (" + reason + ") and could not be moved aside: " + failure.Message);
            return null;
        }

        Log.Warning("The file '" + path + "' is unreadable (" + reason + "); it was moved to '" + aside + "' and a fresh one is used.");
        return aside;
    }
}
