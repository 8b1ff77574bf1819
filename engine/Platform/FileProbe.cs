namespace Engine;

/// <summary>
/// Checks on paths before saved data is read from them or written into them: what a path is
/// (regular file, folder, or something special such as a pipe or a device), and flushing a
/// folder so that a rename inside it is on the disk.
/// </summary>
public static class FileProbe
{
    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (UnixFileSystem.IsAvailable)
        {
            return UnixFileSystem.KindOf(path);
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>
    /// Flushes the folder's entries (a rename just made in it) to the disk where the platform
    /// allows it; answers whether it was flushed. Windows has no such call: there the rename is
    /// as durable as the file system makes it.
    /// </summary>
    public static bool FlushDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        return UnixFileSystem.IsAvailable && UnixFileSystem.FlushDirectory(directory);
    }
}
