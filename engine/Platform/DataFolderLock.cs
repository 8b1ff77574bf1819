namespace Engine;

/// <summary>
/// An exclusive hold on a data folder for as long as it lives: a lock file in the folder, opened
/// with no sharing. The runtime turns that into an advisory whole-file lock on Unix (one holder
/// per open file, so two holders in one process exclude each other too) and a share lock on
/// Windows; the system drops it when the process ends, however it ends. The file itself is left
/// in place: removing it would let a third process lock a fresh file while a second still holds
/// the old one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".instance.lock";

    private FileStream? _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the folder (creating it when missing), or answers null when another holder has it.
    /// A folder that can't hold the lock file at all raises the file system's error.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        var path = Path.Combine(full, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            // the sharing violation of a file someone else holds
            return null;
        }

        WriteHolder(stream);
        return new DataFolderLock(full, stream);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // for a person looking at the folder; nobody reads it back, so a full disk doesn't matter here
    private static void WriteHolder(FileStream stream)
    {
        try
        {
            var text = DataFolder.Utf8.GetBytes("process " + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // the lock is what counts
        }
    }
}
