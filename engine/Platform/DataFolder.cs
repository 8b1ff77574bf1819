using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// The per-user folder where the game keeps what it remembers (profiles, preferences, platform
/// traces). Resolved once, in this order: <see cref="Override"/> (the host's <c>--data-dir</c>),
/// the <see cref="EnvironmentVariable"/>, then the platform's per-user data location joined with
/// <see cref="GameFolderName"/>. The folder is created on the first write. Names given to the
/// file operations are relative to the folder and may not leave it.
/// </summary>
public static class DataFolder
{
    public const string GameFolderName = "IslandSiege";
    public const string EnvironmentVariable = "GAME_DATA_DIR";

    internal static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly object Gate = new();
    private static string? _override;
    private static string? _path;
    private static bool _created;

    /// <summary>The folder's full path, without a trailing separator.</summary>
    public static string Path
    {
        get
        {
            var path = Volatile.Read(ref _path);
            if (path is not null)
            {
                return path;
            }

            lock (Gate)
            {
                _path ??= Resolve(_override, Environment.GetEnvironmentVariable(EnvironmentVariable), DefaultRoot());
                return _path;
            }
        }
    }

    /// <summary>Uses <paramref name="path"/> from now on (null returns to the environment or default).</summary>
    public static void Override(string? path)
    {
        if (path is not null && string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("The data folder override is empty.", nameof(path));
        }

        lock (Gate)
        {
            _override = path;
            _path = null;
            _created = false;
        }
    }

    /// <summary>Creates the folder when it doesn't exist yet.</summary>
    public static void EnsureCreated()
    {
        if (Volatile.Read(ref _created))
        {
            return;
        }

        var path = Path;
        Directory.CreateDirectory(path);
        lock (Gate)
        {
            _created = ReferenceEquals(path, _path);
        }
    }

    /// <summary>The full path of <paramref name="name"/> inside the folder.</summary>
    public static string PathOf(string name) => ResolveInside(Path, name);

    /// <summary>Files of the folder whose names match <paramref name="searchPattern"/> (e.g. "profile*"), in no defined order.</summary>
    public static DataFile[] List(string searchPattern) => List(Path, searchPattern);

    public static bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Creates or replaces the file with <paramref name="text"/> (UTF-8), atomically.</summary>
    public static void WriteText(string name, string text)
    {
        EnsureCreated();
        AtomicFile.WriteAllText(PathOf(name), text);
    }

    /// <summary>Appends <paramref name="text"/> (UTF-8) to the file, creating it when missing.</summary>
    public static void AppendText(string name, string text)
    {
        EnsureCreated();
        File.AppendAllText(PathOf(name), text, Utf8);
    }

    /// <summary>The file's text (UTF-8); a missing file raises <see cref="FileNotFoundException"/>.</summary>
    public static string ReadText(string name) => ReadUtf8(PathOf(name));

    /// <summary>Deletes the file; answers whether there was one.</summary>
    public static bool Delete(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            return false;
        }

        File.Delete(path);
        return true;
    }

    internal static DataFile[] List(string directory, string searchPattern)
    {
        ArgumentException.ThrowIfNullOrEmpty(searchPattern);
        if (searchPattern.Contains(System.IO.Path.DirectorySeparatorChar) || searchPattern.Contains(System.IO.Path.AltDirectorySeparatorChar))
        {
            throw new ArgumentException("A search pattern names files of the data folder only: '" + searchPattern + "'.", nameof(searchPattern));
        }

        if (!Directory.Exists(directory))
        {
            return [];
        }

        var paths = Directory.GetFiles(directory, searchPattern, SearchOption.TopDirectoryOnly);
        var files = new DataFile[paths.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            files[i] = new DataFile(System.IO.Path.GetFileName(paths[i]), paths[i], File.GetLastWriteTimeUtc(paths[i]));
        }

        return files;
    }

    /// <summary>
    /// Reads UTF-8 text, dropping a byte-order mark; invalid UTF-8 raises an error naming the file.
    /// Only a regular file of at most <see cref="SaveData.MaxFileBytes"/> is read (see <see cref="SaveData.ReadCapped"/>).
    /// </summary>
    internal static string ReadUtf8(string path) => DecodeUtf8(SaveData.ReadCapped(path), path);

    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }

        try
        {
            return Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException failure)
        {
            throw new InvalidDataException("The file '" + path + "' is not valid UTF-8 text.", failure);
        }
    }

    /// <summary>
    /// Joins <paramref name="name"/> to <paramref name="directory"/>; a rooted name is accepted when it
    /// already lies inside. Anything that would leave the directory is refused.
    /// </summary>
    internal static string ResolveInside(string directory, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var root = System.IO.Path.GetFullPath(directory);
        var full = System.IO.Path.GetFullPath(System.IO.Path.IsPathRooted(name) ? name : System.IO.Path.Combine(root, name));
        var prefix = System.IO.Path.EndsInDirectorySeparator(root) ? root : root + System.IO.Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!full.StartsWith(prefix, comparison) || full.Length == prefix.Length)
        {
            throw new ArgumentException("The name '" + name + "' points outside the folder '" + root + "'.", nameof(name));
        }

        return full;
    }

    /// <summary>The folder for an override, an environment value and a default root, in that order of preference.</summary>
    internal static string Resolve(string? overridePath, string? environmentPath, string defaultRoot)
    {
        var chosen = !string.IsNullOrWhiteSpace(overridePath) ? overridePath
            : !string.IsNullOrWhiteSpace(environmentPath) ? environmentPath
            : System.IO.Path.Combine(defaultRoot, GameFolderName);
        return System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(chosen));
    }

    /// <summary>The platform's per-user data root: %APPDATA%, ~/Library/Application Support, or the XDG data home.</summary>
    internal static string DefaultRoot()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            return System.IO.Path.Combine(home, "Library", "Application Support");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
    }
}
