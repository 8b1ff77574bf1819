/*
 * Starts the platform's opener program for an address and reports whether it started. Launch finds
 * the platform, CreateStartInfo describes the process without starting it, and a failed start
 * becomes a logged warning and false. Instances hold no state, so one can be shared.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open, open, explorer). The address is one
/// argument of that program, never text of a shell command line.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public static readonly SystemUrlLauncher Instance = new();

    public bool Launch(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        try
        {
            // Disposing releases the handle and leaves the opener running. Its exit code isn't
            // read, so true means it started, not that a page opened.
            using var process = Process.Start(CreateStartInfo(uri, CurrentPlatform()));
            return process is not null;
        }
        catch (Exception failure) when (failure is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open '" + uri.AbsoluteUri + "': " + failure.Message);
            return false;
        }
    }

    internal static ProcessStartInfo CreateStartInfo(Uri uri, OSPlatform platform)
    {
        var opener = platform == OSPlatform.Windows ? "explorer.exe" : platform == OSPlatform.OSX ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    /// <summary>
    /// Anything but Windows and macOS answers Linux, so FreeBSD also gets xdg-open.
    /// </summary>
    private static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
