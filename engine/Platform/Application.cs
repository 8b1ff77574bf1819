using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The running application as the game sees it: build flags, platform, quitting, opening
/// addresses, pause and quit notifications and internet reachability. The host raises the
/// notifications (<see cref="NotifyPaused"/>, <see cref="NotifyQuitting"/>) and reads
/// <see cref="QuitRequested"/> and <see cref="ExitCode"/> to end the loop.
/// </summary>
public static class Application
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];
    private static readonly List<string> FailureList = [];
    private static bool _quittingRaised;

    /// <summary>Raised with true when the application goes to the background (or is minimised/closed), false when it's back.</summary>
    public static event Action<bool>? Paused;

    /// <summary>Raised once, when the application is about to quit.</summary>
    public static event Action? Quitting;

#if DEBUG
    public static bool IsDebugBuild => true;
#else
    public static bool IsDebugBuild => false;
#endif

    /// <summary>The operating system's name: "Windows", "macOS", "Linux", "FreeBSD" or "Unknown".</summary>
    public static string Platform { get; } =
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "macOS"
        : RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? "Linux"
        : RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD) ? "FreeBSD"
        : "Unknown";

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The exit code of the first quit request (0 until then).</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Why the run failed, in the order reported (empty for a good run); the host prints them on standard error.</summary>
    public static IReadOnlyList<string> Failures => FailureList;

    /// <summary>The exit code of the first reported failure (0 when none was reported).</summary>
    public static int FailureExitCode { get; private set; }

    /// <summary>The simulator that decides <see cref="InternetReachable"/>; none means always reachable.</summary>
    public static NetworkSimulator? NetworkSimulator { get; set; }

    public static bool InternetReachable => NetworkSimulator?.IsReachable ?? true;

    /// <summary>What opens checked addresses; tests put a recorder here.</summary>
    public static IUrlLauncher UrlLauncher { get; set; } = SystemUrlLauncher.Instance;

    /// <summary>Asks the host to quit after the current frame. The first request's code wins.</summary>
    public static void Quit(int exitCode = 0)
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        ExitCode = exitCode;
        Log.Info("Quit requested (exit code " + exitCode + ")");
    }

    /// <summary>
    /// Records that the run did not do what it should (a profile that could not be loaded or saved):
    /// the game may go on, but the process ends with <paramref name="exitCode"/> (non-zero; the first
    /// failure's code wins) and the host prints <paramref name="reason"/> on standard error.
    /// </summary>
    public static void ReportFailure(string reason, int exitCode = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        ArgumentOutOfRangeException.ThrowIfZero(exitCode);
        if (FailureList.Count == 0)
        {
            FailureExitCode = exitCode;
        }

        FailureList.Add(reason);
        Log.Error("The run has failed: " + reason);
    }

    /// <summary>
    /// Opens an absolute http, https or mailto address with the system's opener. Anything else
    /// (files, relative paths, other schemes) is refused with a warning. Answers whether it was opened.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!TryParseAllowedUrl(url, out var uri))
        {
            Log.Warning("Refused to open '" + url + "': only absolute http, https and mailto addresses are opened.");
            return false;
        }

        return UrlLauncher.Launch(uri);
    }

    /// <summary>
    /// Opens a file of the <see cref="DataFolder"/> (a log, an export) with the system's viewer, handed
    /// over as a file:// address like <see cref="OpenUrl"/>. A path outside the data folder or a
    /// missing file is refused with a warning. Answers whether it was opened.
    /// </summary>
    public static bool OpenFile(string path)
    {
        string fullPath;
        try
        {
            fullPath = DataFolder.ResolveInside(DataFolder.Path, path);
        }
        catch (ArgumentException)
        {
            Log.Warning("Refused to open '" + path + "': only files inside the data folder are opened.");
            return false;
        }

        if (!File.Exists(fullPath))
        {
            Log.Warning("Could not open '" + fullPath + "': there is no such file.");
            return false;
        }

        return UrlLauncher.Launch(new Uri(fullPath, UriKind.Absolute));
    }

    /// <summary>The host calls it when the window loses or regains the foreground.</summary>
    public static void NotifyPaused(bool paused) => Raise(Paused, paused);

    /// <summary>The host calls it once before it shuts down.</summary>
    public static void NotifyQuitting()
    {
        if (_quittingRaised)
        {
            return;
        }

        _quittingRaised = true;
        var handlers = Quitting;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler).Invoke();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }

    internal static bool TryParseAllowedUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.IsFile || parsed.IsUnc)
        {
            return false;
        }

        if (Array.IndexOf(AllowedSchemes, parsed.Scheme) < 0)
        {
            return false;
        }

        if (parsed.Scheme != "mailto" && string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Forgets quit requests and also the installed stand-ins: the system's URL launcher, no network simulator.</summary>
    internal static void Reset()
    {
        ResetForTests();
        UrlLauncher = SystemUrlLauncher.Instance;
        NetworkSimulator = null;
    }

    /// <summary>Forgets quit requests and notifications (tests; a host that restarts its loop).</summary>
    internal static void ResetForTests()
    {
        QuitRequested = false;
        ExitCode = 0;
        _quittingRaised = false;
        FailureList.Clear();
        FailureExitCode = 0;
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler).Invoke(value);
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }
}
