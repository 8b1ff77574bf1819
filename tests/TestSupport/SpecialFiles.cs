using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>
/// Files that are not regular files, for tests of what a reader must refuse: a named pipe (opening
/// it for reading blocks until a writer comes) and a link to a device that never ends. Unix only:
/// <see cref="AreAvailable"/> is false elsewhere and the tests that need them check it.
/// </summary>
public static class SpecialFiles
{
    public static bool AreAvailable => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void MakePipe(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        if (NativeMethods.MakeFifo(bytes, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException("Could not make a pipe at '" + path + "' (error " + Marshal.GetLastPInvokeError() + ").");
        }
    }

    /// <summary>Makes <paramref name="path"/> a symbolic link to the endless zero device.</summary>
    public static void LinkToZeroDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "mkfifo", ExactSpelling = true, SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int MakeFifo(byte[] path, uint mode);
    }
}
