namespace Engine;

/// <summary>
/// Replaces a file so that a reader (or the next run after a crash) sees either the old content
/// or the new, never a mix: the content goes to a temporary file in the same folder, is flushed
/// to the disk, and is then renamed over the target; the folder is flushed after the rename so
/// the new name survives a power loss. A failure before the rename leaves the target untouched
/// and removes the temporary file. Temporary names carry the process id and a random part, so
/// two processes writing one name never share a temporary file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files carry this suffix (and a leading dot), so listings by name prefix skip them.</summary>
    public const string TemporarySuffix = ".atomic-tmp";

    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = DataFolder.Utf8.GetBytes(text);
        Write(path, stream => stream.Write(bytes, 0, bytes.Length));
    }

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes, 0, bytes.Length));
    }

    /// <summary>Lets <paramref name="writeContent"/> fill the new file, then swaps it in.</summary>
    public static void Write(string path, Action<Stream> writeContent) => Write(path, writeContent, beforeCommit: null);

    /// <summary>
    /// Like <see cref="Write(string, Action{Stream})"/>, but the file must not exist yet: when another
    /// writer got the name first, an <see cref="IOException"/> is raised and its file is left as it was.
    /// </summary>
    public static void WriteNew(string path, Action<Stream> writeContent) => Write(path, writeContent, beforeCommit: null, overwrite: false);

    /// <summary>Flushes a folder after a rename; tests put a recorder here.</summary>
    internal static Func<string, bool> FlushDirectory { get; set; } = FileProbe.FlushDirectory;

    /// <param name="beforeCommit">Runs after the content is on disk and before the rename, with the temporary path (tests stand a crash there).</param>
    internal static void Write(string path, Action<Stream> writeContent, Action<string>? beforeCommit, bool overwrite = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(writeContent);
        var target = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(target) ?? throw new ArgumentException("The path '" + path + "' has no folder.", nameof(path));
        var temporary = Path.Combine(directory, "." + Path.GetFileName(target) + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }

            beforeCommit?.Invoke(temporary);
            File.Move(temporary, target, overwrite);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        FlushDirectory(directory);
    }

    /// <summary>
    /// Removes temporary files a crashed write left in <paramref name="directory"/>; answers how many.
    /// A file whose writer is still running (another process, by the id in its name) is left alone.
    /// </summary>
    public static int DeleteLeftovers(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        var removed = 0;
        foreach (var file in Directory.GetFiles(directory, ".*" + TemporarySuffix, SearchOption.TopDirectoryOnly))
        {
            if (IsOfAnotherLiveProcess(file))
            {
                continue;
            }

            if (TryDelete(file))
            {
                removed++;
            }
        }

        return removed;
    }

    // ".name.<process id>.<random>.atomic-tmp"; names without an id (older builds) count as leftovers
    private static bool IsOfAnotherLiveProcess(string path)
    {
        var name = Path.GetFileName(path.AsSpan())[..^TemporarySuffix.Length];
        var randomStart = name.LastIndexOf('.');
        if (randomStart <= 0)
        {
            return false;
        }

        var withoutRandom = name[..randomStart];
        var idStart = withoutRandom.LastIndexOf('.');
        if (idStart < 0 || !int.TryParse(withoutRandom[(idStart + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var processId)
            || processId == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
