/*
 * Tests the logger that copies log entries into a text file and an HTML table, and the static
 * calls that open or delete those files. Each test redirects the data folder into a temporary
 * directory and replaces the URL launcher with a recording one; Dispose puts both back.
 * CreateLogger fixes the clock and time zone so that whole lines can be compared. Some tests call
 * OnLogMessageReceived directly to control the message, stack and level, while others go through
 * Log to check the subscription itself.
 */
using System.Text;

namespace Library.Tests.Utils;

[Collection("World")]
public sealed class FileLoggerTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// One fixed moment, 07:08:09.012 in UTC, from which the expected stamps are derived; five
    /// hours behind, it reads 02:08:09.012.
    /// </summary>
    private static readonly DateTimeOffset Instant = new(2024, 3, 5, 7, 8, 9, 12, TimeSpan.Zero);
    private static readonly TimeZoneInfo FiveBehind = Zone(TimeSpan.FromHours(-5));

    private readonly TemporaryDirectory _temp = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the launcher from before
    /// it is replaced.
    /// </summary>
    private readonly IUrlLauncher _previousLauncher = Application.UrlLauncher;
    private readonly RecordingLauncher _launcher = new();

    public FileLoggerTests()
    {
        DataFolder.Override(_temp.File("data"));
        Application.UrlLauncher = _launcher;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The logger goes first, so that it no longer listens when the folder override is
            // lifted. The temporary directory goes last, once nothing points into it. HasInstance
            // is asked because some tests create no logger.
            if (FileLogger.HasInstance)
            {
                EngineObject.DestroyImmediate(FileLogger.Instance.SceneObject);
            }

            Application.UrlLauncher = _previousLauncher;
            DataFolder.Override(null);
            _log.Dispose();
            _temp.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void AnEntryIsATimeStampedLineWithItsIndentedStackAndAnEscapedTableRow()
    {
        var logger = CreateLogger(FiveBehind);

        // The message has a line feed of its own: the text file keeps it as it is, the table turns
        // it into a br. The colour tag stays raw in the text and is escaped in the HTML.
        logger.OnLogMessageReceived("Game \u25BA <color=orange>x</color>\nsecond", "a\nb\n\n", LogLevel.Warning);

        Assert.Equal(
            "\uFEFF[2024/03/05 02:08:09.012 (UTC-05:00)] WARNING | Game \u25BA <color=orange>x</color>\nsecond\n  a\n  b\n",
            ReadWithMark(FileLogger.PlayerLogsPath));
        Assert.Equal(
            "\uFEFF" + LogFileFormat.HtmlHeader +
            "<tr class=\"WARNING\"><td class=\"log-time\">2024/03/05 02:08:09.012<br>UTC-05:00</td>" +
            "<td class=\"log-type\">WARNING</td><td class=\"log-message\">Game \u25BA &lt;color=orange&gt;x&lt;/color&gt;<br>second" +
            "<br><div class=\"log-message-stacktrace\">  a<br>  b</div></td></tr>\n",
            ReadWithMark(FileLogger.PlayerHtmlLogsPath));
    }

    /// <summary>
    /// The offsets include half hours on both sides of zero, such as 07:08 plus 5:30 giving 12:38,
    /// and -8, which falls back into the previous day.
    /// </summary>
    [Theory]
    [InlineData(-5.0, "2024/03/05 02:08:09.012", "UTC-05:00")]
    [InlineData(0.0, "2024/03/05 07:08:09.012", "UTC+00:00")]
    [InlineData(5.5, "2024/03/05 12:38:09.012", "UTC+05:30")]
    [InlineData(-3.5, "2024/03/05 03:38:09.012", "UTC-03:30")]
    [InlineData(-8.0, "2024/03/04 23:08:09.012", "UTC-08:00")]
    public void StampsShowTheLocalTimeAndTheSignedOffsetWhateverTheCulture(double hours, string time, string zone)
    {
        // This culture uses another calendar by default, so a stamp formatted with the current
        // culture would show a different date.
        using var culture = new CultureScope("fa-IR");
        var logger = CreateLogger(Zone(TimeSpan.FromHours(hours)));

        logger.OnLogMessageReceived("m", string.Empty, LogLevel.Log);

        // An empty stack still leaves one line holding only the indent. ReadAllText swallows the
        // byte-order mark, so none is expected here.
        Assert.Equal("[" + time + " (" + zone + ")] LOG | m\n  \n", File.ReadAllText(FileLogger.PlayerLogsPath));
        Assert.Contains("<td class=\"log-time\">" + time + "<br>" + zone + "</td>", File.ReadAllText(FileLogger.PlayerHtmlLogsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void LaterEntriesAppendWithoutAnotherMarkOrHeader()
    {
        var logger = CreateLogger(TimeZoneInfo.Utc);

        logger.OnLogMessageReceived("one", "s", LogLevel.Error);
        logger.OnLogMessageReceived("two", "s", LogLevel.Exception);

        Assert.Equal(
            "\uFEFF[2024/03/05 07:08:09.012 (UTC+00:00)] ERROR | one\n  s\n[2024/03/05 07:08:09.012 (UTC+00:00)] EXCEPTION | two\n  s\n",
            ReadWithMark(FileLogger.PlayerLogsPath));
        var html = ReadWithMark(FileLogger.PlayerHtmlLogsPath);
        // The mark and the header belong to the start of the file; a repeat would mean that the
        // second entry was treated as the first.
        Assert.Equal(1, Count(html, "\uFEFF"));
        Assert.Equal(1, Count(html, "<html>"));
        Assert.Equal(["ERROR", "EXCEPTION"], Rows(html));
        Assert.EndsWith("</div></td></tr>\n", html, StringComparison.Ordinal);
    }

    /// <summary>
    /// Trailing line feeds are cut before indenting, but a blank line in the middle stays and is
    /// indented; a stack of nothing but line feeds ends up like an empty one.
    /// </summary>
    [Theory]
    [InlineData("", "  ")]
    [InlineData("a\nb\n\n", "  a\n  b")]
    [InlineData("a\n\nb", "  a\n  \n  b")]
    [InlineData("\n\n", "  ")]
    public void TheStackBlockIndentsEveryLineAndDropsTrailingLineFeeds(string stackTrace, string block)
    {
        Assert.Equal(block, LogFileFormat.StackBlock(stackTrace));
    }

    /// <summary>
    /// Characters from U+00A0 to U+00FF become decimal references, so é is &amp;#233;. The
    /// neighbours on either side, U+009F and U+0100, pass through, as do the higher ones.
    /// </summary>
    [Theory]
    [InlineData("<b>&\"'</b>", "&lt;b&gt;&amp;&quot;&#39;&lt;/b&gt;")]
    [InlineData("caf\u00E9 \u00A0\u00FF", "caf&#233; &#160;&#255;")]
    [InlineData("\u009F\u0100\u25BA\U0001F600", "\u009F\u0100\u25BA\U0001F600")]
    [InlineData("plain", "plain")]
    public void HtmlEscapesMarkupAndTheLatin1Supplement(string text, string escaped)
    {
        Assert.Equal(escaped, LogFileFormat.HtmlEncode(text));
    }

    [Fact]
    public void TheHtmlHeaderIsSeventeenLinesOf642Characters()
    {
        Assert.Equal(642, LogFileFormat.HtmlHeader.Length);
        // Split yields one piece more than there are line feeds, hence the subtraction.
        Assert.Equal(17, LogFileFormat.HtmlHeader.Split('\n').Length - 1);
        Assert.EndsWith("\n<table><tbody>\n", LogFileFormat.HtmlHeader, StringComparison.Ordinal);
    }

    [Fact]
    public void WhileEnabledEveryPlatformLogEntryReachesTheFilesButItsOwnAnnouncementDoesNot()
    {
        var logger = CreateLogger(TimeZoneInfo.Utc);
        // The announcement does reach the log, as the capture shows; it is only the files that
        // must lack it.
        Assert.Contains("Logs saved in : " + FileLogger.LogsPath, _log.Messages);

        FileLogger.TestLog();
        // Disabled before the next entry, so "after" must be missing from the file.
        logger.Enabled = false;
        Log.Info("after");

        var text = File.ReadAllText(FileLogger.PlayerLogsPath);
        Assert.DoesNotContain("Logs saved in", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after", text, StringComparison.Ordinal);
        Assert.Equal(["LOG", "LOG", "WARNING", "WARNING", "ERROR", "ERROR", "EXCEPTION", "EXCEPTION"], Rows(File.ReadAllText(FileLogger.PlayerHtmlLogsPath)));
        // Only entry heads start with a bracket, since stack lines are indented; cutting after "]
        // " drops the time stamp. Logged exceptions carry their type name before the message.
        Assert.Equal(
            ["LOG | Test 1", "LOG | Test 2", "WARNING | Test 3", "WARNING | Test 4", "ERROR | Test 5", "ERROR | Test 6", "EXCEPTION | Exception: Test 7", "EXCEPTION | Exception: Test 8"],
            text.Split('\n').Where(l => l.StartsWith('[')).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void TheLoggerSurvivesSceneLoadsAndKeepsWriting()
    {
        CreateLogger(TimeZoneInfo.Utc);

        World.LoadScene("Next");
        Log.Info("in the next scene");

        Assert.True(FileLogger.HasInstance);
        Assert.Contains("LOG | in the next scene", File.ReadAllText(FileLogger.PlayerLogsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondLoggerInTheSceneWritesNothing()
    {
        CreateLogger(TimeZoneInfo.Utc);
        var second = new SceneObject("More logs").AddComponent<FileLogger>();

        Log.Info("once");

        // The first logger stays in charge and the newcomer is destroyed; were both listening, the
        // line would appear twice.
        Assert.True(second.IsDestroyed);
        Assert.Single(File.ReadAllLines(FileLogger.PlayerLogsPath), l => l.EndsWith("LOG | once", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoggerDroppedByAWorldResetStopsListening()
    {
        CreateLogger(TimeZoneInfo.Utc);
        Log.Info("before");

        // The file itself outlives the reset, so "before" can still be read; only the listening
        // ends.
        World.Reset();
        Log.Info("after");
        Log.Info("again");

        var text = File.ReadAllText(FileLogger.PlayerLogsPath);
        Assert.Contains("before", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after", text, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnwritableFolderIsReportedOnTheConsoleOnlyAndNeverLoopsBackIntoTheLog()
    {
        // A plain file takes the place of a directory, so no data folder can be created beneath it
        // and each write fails.
        var blocker = _temp.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        CreateLogger(TimeZoneInfo.Utc);
        var other = new List<string>();
        void Other(LogEntry entry) => other.Add(entry.Message);
        // Subscribed after the logger, this handler shows that a failing listener does not keep
        // entries from the others.
        Log.MessageLogged += Other;
        try
        {
            using var console = new ConsoleCapture();
            DataFolder.Override(Path.Combine(blocker, "data"));

            Log.Info("first");
            Log.Warning("second");

            // Both entries fail and are noted, but the general notice about a failing listener
            // appears once.
            Assert.Equal(2, Count(console.Out, "Exception during logging to text file: "));
            Assert.Equal(1, Count(console.Error, "a log listener failed"));
            // Exactly these two: had the failure been logged, it would show up here and come back
            // to the logger.
            Assert.Equal(["first", "second"], other);

            DataFolder.Override(_temp.File("data"));
            // The logger must still be subscribed after its failures, and write again once the
            // folder is usable.
            Log.Info("third");
        }
        finally
        {
            Log.MessageLogged -= Other;
        }

        Assert.Contains("LOG | third", File.ReadAllText(FileLogger.PlayerLogsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailureOnTheHtmlFileKeepsWhatTheTextFileGot()
    {
        var logger = CreateLogger(TimeZoneInfo.Utc);
        // A directory with the HTML file's name makes that write fail, while the text file is not
        // affected.
        Directory.CreateDirectory(FileLogger.PlayerHtmlLogsPath);
        using var console = new ConsoleCapture();

        // Called directly, so the exception reaches the test instead of being caught on the way
        // through Log.
        Assert.ThrowsAny<IOException>(() => logger.OnLogMessageReceived("kept", "s", LogLevel.Log));

        Assert.Contains("LOG | kept", File.ReadAllText(FileLogger.PlayerLogsPath), StringComparison.Ordinal);
        Assert.StartsWith("Exception during logging to text file: ", console.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void DeletingRemovesWhicheverOfTheTwoFilesExist()
    {
        Directory.CreateDirectory(DataFolder.Path);
        // Only one of the pair exists, which is enough for a true result; the second call finds
        // neither and returns false.
        File.WriteAllText(FileLogger.PlayerHtmlLogsPath, "html");

        Assert.True(FileLogger.DeletePlayerLogs());
        Assert.False(File.Exists(FileLogger.PlayerHtmlLogsPath));
        Assert.False(FileLogger.DeletePlayerLogs());

        File.WriteAllText(FileLogger.EditorLogsPath, "text");
        File.WriteAllText(FileLogger.EditorHtmlLogsPath, "html");
        Assert.True(FileLogger.DeleteEditorLogs());
        Assert.False(File.Exists(FileLogger.EditorLogsPath));
        Assert.False(File.Exists(FileLogger.EditorHtmlLogsPath));
    }

    [Fact]
    public void AfterDeletingTheNextEntryStartsFreshFiles()
    {
        var logger = CreateLogger(TimeZoneInfo.Utc);
        logger.OnLogMessageReceived("old", "s", LogLevel.Log);

        // The same logger goes on, so the mark and header cannot be something it writes just once
        // in its lifetime.
        FileLogger.DeletePlayerLogs();
        logger.OnLogMessageReceived("new", "s", LogLevel.Log);

        Assert.StartsWith("\uFEFF[", ReadWithMark(FileLogger.PlayerLogsPath), StringComparison.Ordinal);
        Assert.DoesNotContain("old", ReadWithMark(FileLogger.PlayerLogsPath), StringComparison.Ordinal);
        Assert.StartsWith("\uFEFF<html>", ReadWithMark(FileLogger.PlayerHtmlLogsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void OpeningHandsAnExistingLogToTheSystemViewerAsAFileAddress()
    {
        // With no file there yet, the result is false and the launcher is not called.
        Assert.False(FileLogger.OpenPlayerLogs());
        Assert.Empty(_launcher.Opened);

        var logger = CreateLogger(TimeZoneInfo.Utc);
        logger.OnLogMessageReceived("m", "s", LogLevel.Log);

        Assert.True(FileLogger.OpenPlayerLogs());
        Assert.True(FileLogger.OpenPlayerHtmlLogs());
        // No editor log was written, so this one is refused even though the player logs exist.
        Assert.False(FileLogger.OpenEditorLogs());

        Assert.Equal([Path.GetFullPath(FileLogger.PlayerLogsPath), Path.GetFullPath(FileLogger.PlayerHtmlLogsPath)], _launcher.Opened.Select(u => u.LocalPath));
        Assert.All(_launcher.Opened, u => Assert.True(u.IsFile));
    }

    /// <summary>
    /// Another file in the data folder, a path that climbs out of it, and an empty path.
    /// </summary>
    [Theory]
    [InlineData("preferences.json")]
    [InlineData("../outside.log")]
    [InlineData("")]
    public void OnlyTheLogFilesCanBeOpenedOrDeletedThroughTheLogger(string name)
    {
        Directory.CreateDirectory(DataFolder.Path);
        // Both targets really exist, so a false result cannot come from a missing file. The data
        // folder is a subfolder of the temporary one, which is where "../outside.log" leads.
        File.WriteAllText(_temp.File("outside.log"), "x");
        File.WriteAllText(DataFolder.PathOf("preferences.json"), "{}");
        var path = name.Length == 0 ? name : DataFolder.Path + "/" + name;

        Assert.False(FileLogger.OpenLogs(path));
        Assert.False(FileLogger.DeleteLogs(path));

        Assert.Empty(_launcher.Opened);
        Assert.True(File.Exists(_temp.File("outside.log")));
        Assert.True(File.Exists(DataFolder.PathOf("preferences.json")));
        // One warning for the open and one for the delete.
        Assert.Equal(2, _log.Warnings.Count(w => w.StartsWith("Refused", StringComparison.Ordinal)));
    }

    private static FileLogger CreateLogger(TimeZoneInfo zone)
    {
        var logger = new SceneObject("Logs").AddComponent<FileLogger>();
        // Set after AddComponent, so only entries received from here on carry the fixed stamp.
        logger.Clock = () => Instant;
        logger.TimeZone = zone;
        return logger;
    }

    /// <summary>
    /// A custom zone made without daylight-saving rules keeps the same offset all year and does not
    /// depend on the zones installed on the machine.
    /// </summary>
    private static TimeZoneInfo Zone(TimeSpan offset) =>
        TimeZoneInfo.CreateCustomTimeZone("test " + offset, offset, "test " + offset, "test " + offset);

    // the byte-order mark shows as U+FEFF, so a test sees whether a file has one and where
    private static string ReadWithMark(string path) => new UTF8Encoding(false).GetString(File.ReadAllBytes(path));

    /// <summary>
    /// Counts occurrences that do not overlap, moving on by the length of the part, which therefore
    /// must not be empty. Ordinal search matters for the byte-order mark, which culture-aware
    /// comparison can ignore.
    /// </summary>
    private static int Count(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Splitting at the row tag leaves the header in the first piece, which is skipped; the rest is
    /// cut at the closing quote, leaving the level names in file order.
    /// </summary>
    private static string[] Rows(string html) =>
        [.. html.Split("<tr class=\"").Skip(1).Select(row => row[..row.IndexOf('"')])];
}
