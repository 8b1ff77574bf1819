using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Library;

/// <summary>
/// Copies every entry of the platform log into a plain-text log and an HTML log in the data
/// folder. Both files only grow: each entry opens, appends and closes them; a new file starts with
/// a UTF-8 byte-order mark (and the HTML file with its header). Placed in a scene; survives scene
/// loads. The open and delete operations are for debug tools and accept only these log files.
/// </summary>
public sealed class FileLogger : Singleton<FileLogger>
{
    public const string PlayerLogsName = "/Player.log";
    public const string EditorLogsName = "/Editor.log";
    public const string PlayerHtmlLogsName = "/Player.html";
    public const string EditorHtmlLogsName = "/Editor.html";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>Whether entries are written also outside play mode (authoring tools only).</summary>
    private bool _logEditorLogs = false;

    private readonly Action<LogEntry> _onLogEntry;

    public FileLogger()
    {
        _onLogEntry = OnLogEntry;
    }

    /// <summary>Whether the application runs outside play mode; the game always plays.</summary>
    public static bool IsEditorLog => false;

    public static string PlayerLogsPath => DataFolder.Path + PlayerLogsName;

    public static string EditorLogsPath => DataFolder.Path + EditorLogsName;

    public static string PlayerHtmlLogsPath => DataFolder.Path + PlayerHtmlLogsName;

    public static string EditorHtmlLogsPath => DataFolder.Path + EditorHtmlLogsName;

    public static string LogsPath => IsEditorLog ? EditorLogsPath : PlayerLogsPath;

    public static string HtmlLogsPath => IsEditorLog ? EditorHtmlLogsPath : PlayerHtmlLogsPath;

    /// <summary>The current instant; tests pin it.</summary>
    internal Func<DateTimeOffset> Clock { get; set; } = static () => WallClock.UtcNowWithOffset;

    /// <summary>The zone the stamps are written in; none means the local zone at the time of the entry.</summary>
    internal TimeZoneInfo? TimeZone { get; set; }

    protected override bool UseDontDestroyOnLoad => true;

    /// <summary>Opens one of the four log files with the system's viewer; false when it is missing or not a log file.</summary>
    public static bool OpenLogs(string path)
    {
        if (!TryGetLogFile(path, out var file) || !File.Exists(file))
        {
            return false;
        }

        return Application.OpenFile(file);
    }

    public static bool OpenPlayerLogs() => OpenLogs(PlayerLogsPath);

    public static bool OpenPlayerHtmlLogs() => OpenLogs(PlayerHtmlLogsPath);

    public static bool OpenEditorLogs() => OpenLogs(EditorLogsPath);

    public static bool OpenEditorHtmlLogs() => OpenLogs(EditorHtmlLogsPath);

    /// <summary>Deletes one of the four log files; answers whether it existed.</summary>
    public static bool DeleteLogs(string path)
    {
        if (!TryGetLogFile(path, out var file) || !File.Exists(file))
        {
            return false;
        }

        File.Delete(file);
        return true;
    }

    /// <summary>Deletes the text and the HTML player log; true when at least one existed.</summary>
    public static bool DeletePlayerLogs()
    {
        var text = DeleteLogs(PlayerLogsPath);
        var html = DeleteLogs(PlayerHtmlLogsPath);
        return text || html;
    }

    public static bool DeleteEditorLogs()
    {
        var text = DeleteLogs(EditorLogsPath);
        var html = DeleteLogs(EditorHtmlLogsPath);
        return text || html;
    }

    /// <summary>Writes "Test 1" to "Test 8": two entries of each severity, the last two as exceptions.</summary>
    [SuppressMessage("Usage", "CA2201", Justification = "The sample entries are plain exceptions by design: their type name is part of the logged text.")]
    public static void TestLog()
    {
        Log.Info(Test(1));
        Log.Info(Test(2));
        Log.Warning(Test(3));
        Log.Warning(Test(4));
        Log.Error(Test(5));
        Log.Error(Test(6));
        Log.Exception(new Exception(Test(7)));
        Log.Exception(new Exception(Test(8)));
    }

    /// <summary>
    /// Appends one entry to the text log, then one row to the HTML log. A failure is reported on
    /// the console (the platform log would hand it straight back here) and rethrown to the log,
    /// which reports a failing listener once; what reached the text log stays.
    /// </summary>
    public void OnLogMessageReceived(string message, string stackTrace, LogLevel type)
    {
        if (IsEditorLog && !_logEditorLogs)
        {
            return;
        }

        try
        {
            var instant = Clock();
            var now = TimeZoneInfo.ConvertTime(instant, TimeZone ?? TimeZoneInfo.Local);
            var typeName = LogFileFormat.TypeName(type);
            var stackBlock = LogFileFormat.StackBlock(stackTrace);
            message ??= string.Empty;

            DataFolder.EnsureCreated();
            AppendOrCreate(LogsPath, null, LogFileFormat.TextEntry(now, typeName, message, stackBlock));
            AppendOrCreate(HtmlLogsPath, LogFileFormat.HtmlHeader, LogFileFormat.HtmlRow(now, typeName, message, stackBlock));
        }
        catch (Exception failure)
        {
            Console.Out.WriteLine("Exception during logging to text file: " + failure.Message + "\n" + failure.StackTrace);
            throw;
        }
    }

    protected override void OnEnable()
    {
        // announced before subscribing, so the announcement stays out of the files
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Logs saved in : {0}", LogsPath));
        Log.MessageLogged += _onLogEntry;
    }

    protected override void OnDisable() => Log.MessageLogged -= _onLogEntry;

    private static string Test(int number) => string.Format(CultureInfo.InvariantCulture, "Test {0}", number);

    private static bool TryGetLogFile(string path, out string file)
    {
        file = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("Refused the log file '" + path + "': no path given.");
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception failure) when (failure is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning("Refused the log file '" + path + "': " + failure.Message);
            return false;
        }

        string[] known = [PlayerLogsPath, PlayerHtmlLogsPath, EditorLogsPath, EditorHtmlLogsPath];
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var candidate in known)
        {
            if (string.Equals(Path.GetFullPath(candidate), full, comparison))
            {
                file = full;
                return true;
            }
        }

        Log.Warning("Refused the file '" + path + "': only the player and editor logs of the data folder are opened or deleted here.");
        return false;
    }

    private static void AppendOrCreate(string path, string? header, string entry)
    {
        var exists = File.Exists(path);
        using var stream = new FileStream(path, exists ? FileMode.Append : FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        if (!exists)
        {
            stream.Write(ByteOrderMark);
            if (header is not null)
            {
                stream.Write(Utf8.GetBytes(header));
            }
        }

        stream.Write(Utf8.GetBytes(entry));
    }

    private void OnLogEntry(LogEntry entry)
    {
        // a world reset drops components without disabling them
        if (IsDestroyed)
        {
            Log.MessageLogged -= _onLogEntry;
            return;
        }

        OnLogMessageReceived(entry.Message, entry.StackTrace, (LogLevel)entry.Type);
    }
}
