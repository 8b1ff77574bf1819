using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The two file-system calls the runtime's own classes don't offer on Unix: the file type of a
/// path (a pipe looks like an empty file to them, and opening one blocks) and flushing a folder,
/// which makes a rename survive a power loss.
/// </summary>
internal static class UnixFileSystem
{
    // file-type bits of the mode as the runtime's native layer reports them, on every Unix
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    // the runtime's status record is a few dozen bytes; its mode is the second 32-bit field
    private const int StatusBufferSize = 512;
    private const int ModeOffset = 4;

    public static bool IsAvailable => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>The kind of <paramref name="path"/>, following links (a dangling link is missing).</summary>
    public static FileKind KindOf(string path)
    {
        var status = new byte[StatusBufferSize];
        if (NativeMethods.Stat(NullTerminated(path), status) != 0)
        {
            return FileKind.Missing;
        }

        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    /// <summary>Flushes the folder's entries to the disk; answers whether the system did it.</summary>
    public static bool FlushDirectory(string directory)
    {
        var descriptor = NativeMethods.Open(NullTerminated(directory), 0); // read-only; a folder can't be opened for writing
        if (descriptor < 0)
        {
            return false;
        }

        try
        {
            return NativeMethods.FSync(descriptor) == 0;
        }
        finally
        {
            _ = NativeMethods.Close(descriptor);
        }
    }

    // the system takes paths as UTF-8 bytes ending in a zero
    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static class NativeMethods
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", ExactSpelling = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Stat(byte[] path, [Out] byte[] status);

        [DllImport("libc", EntryPoint = "open", ExactSpelling = true, SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", ExactSpelling = true, SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int FSync(int descriptor);

        [DllImport("libc", EntryPoint = "close", ExactSpelling = true, SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Close(int descriptor);
    }
}
