namespace Engine;

/// <summary>
/// Replaces a file so that a reader (or the next run after a crash) sees either the old content
/// or the new, never a mix: the content goes to a temporary file in the same folder, is flushed
/// to the disk, and is then renamed over the target. A failure before the rename leaves the
/// target untouched and removes the temporary file.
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

    /// <param name="beforeCommit">Runs after the content is on disk and before the rename, with the temporary path (tests stand a crash there).</param>
    internal static void Write(string path, Action<Stream> writeContent, Action<string>? beforeCommit)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(writeContent);
        var target = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(target) ?? throw new ArgumentException("The path '" + path + "' has no folder.", nameof(path));
        var temporary = Path.Combine(directory, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }

            beforeCommit?.Invoke(temporary);
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes temporary files a crashed write left in <paramref name="directory"/>; answers how many.</summary>
    public static int DeleteLeftovers(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        var removed = 0;
        foreach (var file in Directory.GetFiles(directory, ".*" + TemporarySuffix, SearchOption.TopDirectoryOnly))
        {
            if (TryDelete(file))
            {
                removed++;
            }
        }

        return removed;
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
