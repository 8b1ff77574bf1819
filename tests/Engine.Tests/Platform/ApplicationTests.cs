using System.Runtime.InteropServices;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class ApplicationTests : FreshStateTest<EngineState>
{
    private readonly LogCapture _log = new();
    private readonly RecordingLauncher _launcher = new();
    private readonly TemporaryDirectory _temp = new();

    public ApplicationTests()
    {
        Application.UrlLauncher = _launcher;
        DataFolder.Override(_temp.File("data"));
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            DataFolder.Override(null);
            _log.Dispose();
            _temp.Dispose();
        }

        base.Dispose(disposing);
    }

    [Theory]
    [InlineData("https://example.org/legal/privacy?lang=en")]
    [InlineData("http://example.org")]
    [InlineData("mailto:support@example.org?subject=Help")]
    public void OpensAbsoluteWebAndMailAddresses(string url)
    {
        Assert.True(Application.OpenUrl(url));

        Assert.Equal(new Uri(url), Assert.Single(_launcher.Opened));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\\\\server\\share")]
    [InlineData("calc.exe")]
    public void RefusesEverythingElseWithAWarning(string url)
    {
        Assert.False(Application.OpenUrl(url));

        Assert.Empty(_launcher.Opened);
        Assert.Contains(_log.Warnings, w => w.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    public static TheoryData<OSPlatform, string> Openers => new()
    {
        { OSPlatform.Linux, "xdg-open" },
        { OSPlatform.OSX, "open" },
        { OSPlatform.Windows, "explorer.exe" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void TheSystemOpenerGetsTheAddressAsOneArgumentWithoutAShell(OSPlatform platform, string opener)
    {
        var uri = new Uri("https://example.org/a b?x=1&y=\"2\";rm -rf ~");

        var start = SystemUrlLauncher.CreateStartInfo(uri, platform);

        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([uri.AbsoluteUri], start.ArgumentList);
        Assert.Equal(string.Empty, start.Arguments);
        Assert.DoesNotContain(" ", uri.AbsoluteUri);
    }

    [Theory]
    [InlineData("Player.log")]
    [InlineData("logs/with space & more.html")]
    public void OpensAFileOfTheDataFolderAsAFileAddress(string name)
    {
        Directory.CreateDirectory(DataFolder.PathOf("logs"));
        DataFolder.WriteText(name, "x");
        var fullPath = DataFolder.PathOf(name);

        Assert.True(Application.OpenFile(fullPath));
        Assert.True(Application.OpenFile(name));

        Assert.All(_launcher.Opened, uri =>
        {
            Assert.True(uri.IsFile);
            Assert.Equal(fullPath, uri.LocalPath);
        });
        Assert.Equal(2, _launcher.Opened.Count);
    }

    [Theory]
    [InlineData("../outside.log")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void RefusesFilesOutsideTheDataFolder(string path)
    {
        File.WriteAllText(_temp.File("outside.log"), "x");

        Assert.False(Application.OpenFile(path));

        Assert.Empty(_launcher.Opened);
        Assert.Contains(_log.Warnings, w => w.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Player.log")]
    [InlineData("https://example.org/")]
    public void AMissingFileIsNotOpened(string path)
    {
        Assert.False(Application.OpenFile(path));

        Assert.Empty(_launcher.Opened);
        Assert.Contains(_log.Warnings, w => w.Contains("no such file", StringComparison.Ordinal));
    }

    [Fact]
    public void QuitSetsTheFlagAndTheFirstCodeWins()
    {
        Assert.False(Application.QuitRequested);

        Application.Quit(3);
        Application.Quit(0);

        Assert.True(Application.QuitRequested);
        Assert.Equal(3, Application.ExitCode);
    }

    [Fact]
    public void AReportedFailureMakesTheExitCodeNonZeroAndKeepsEveryReason()
    {
        Assert.Equal(0, HostLifecycle.ExitCode(hostFailed: false));

        Application.ReportFailure("no profile could be loaded");
        Application.ReportFailure("the latest progress is not saved", exitCode: 4);

        Assert.Equal(["no profile could be loaded", "the latest progress is not saved"], Application.Failures);
        Assert.Equal(1, HostLifecycle.ExitCode(hostFailed: false));
        Application.Quit(3);
        Assert.Equal(3, HostLifecycle.ExitCode(hostFailed: false)); // a code the game quit with says more
        Assert.Throws<ArgumentOutOfRangeException>(() => Application.ReportFailure("fine", exitCode: 0));
    }

    [Fact]
    public void PauseAndQuitNotificationsReachEveryListener()
    {
        var seen = new List<string>();
        void Throws(bool _) => throw new InvalidOperationException("listener fault");
        void OnPaused(bool paused) => seen.Add("paused " + paused);
        void OnQuitting() => seen.Add("quitting");
        Application.Paused += Throws;
        Application.Paused += OnPaused;
        Application.Quitting += OnQuitting;
        try
        {
            Application.NotifyPaused(true);
            Application.NotifyPaused(false);
            Application.NotifyQuitting();
            Application.NotifyQuitting();
        }
        finally
        {
            Application.Paused -= Throws;
            Application.Paused -= OnPaused;
            Application.Quitting -= OnQuitting;
        }

        Assert.Equal(["paused True", "paused False", "quitting"], seen);
        Assert.Equal(2, _log.Entries.Count(e => e.Type == LogType.Exception));
    }

    [Fact]
    public void ReportsTheBuildAndPlatform()
    {
#if DEBUG
        Assert.True(Application.IsDebugBuild);
#else
        Assert.False(Application.IsDebugBuild);
#endif
        Assert.Contains(Application.Platform, new[] { "Windows", "macOS", "Linux", "FreeBSD", "Unknown" });
    }

    [Fact]
    public void WithoutASimulatorTheInternetIsReachable()
    {
        Application.NetworkSimulator = null;

        Assert.True(Application.InternetReachable);
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = [];

        public bool Launch(Uri uri)
        {
            Opened.Add(uri);
            return true;
        }
    }
}
