using System.Text;

namespace App;

/// <summary>
/// Whether a path can be the data folder: a folder, or a name a folder can be made at, of a length
/// every file system takes. Checked before anything else, so a bad folder is one clear line instead
/// of a game that starts and then fails every save.
/// </summary>
internal static class DataDirectoryCheck
{
    /// <summary>The longest full path in bytes most systems accept (Linux's limit less its terminator).</summary>
    public const int MaxPathBytes = 4095;

    /// <summary>The longest single name in bytes most file systems accept.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>What is wrong with <paramref name="path"/> as the data folder, or null; a missing folder is made.</summary>
    public static string? FindProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception failure) when (failure is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return "'" + path + "' is not a usable path: " + failure.Message;
        }

        var pathBytes = Encoding.UTF8.GetByteCount(full);
        if (pathBytes > MaxPathBytes)
        {
            return "the path is too long (" + pathBytes + " bytes; at most " + MaxPathBytes + ")";
        }

        foreach (var name in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            var nameBytes = Encoding.UTF8.GetByteCount(name);
            if (nameBytes > MaxNameBytes)
            {
                return "the name '" + name[..Math.Min(name.Length, 24)] + "...' in '" + Shorten(full) + "' is too long (" + nameBytes + " bytes; at most " + MaxNameBytes + ")";
            }
        }

        switch (FileProbe.KindOf(full))
        {
            case FileKind.Directory:
                return null;
            case FileKind.Regular:
                return "'" + full + "' is a file, not a folder";
            case FileKind.Special:
                return "'" + full + "' is a device or a pipe, not a folder";
        }

        for (var parent = Path.GetDirectoryName(full); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            var kind = FileProbe.KindOf(parent);
            if (kind == FileKind.Directory)
            {
                break;
            }

            if (kind != FileKind.Missing)
            {
                return "'" + full + "' lies under '" + parent + "', which is " + (kind == FileKind.Regular ? "a file" : "a device or a pipe") + ", not a folder";
            }
        }

        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return "the folder '" + full + "' can't be made: " + failure.Message;
        }
    }

    private static string Shorten(string path) => path.Length <= 80 ? path : path[..40] + "..." + path[^37..];
}
