/*
 * Checks that crash metadata is held in memory and mirrored as JSON to a file in the given folder.
 * CrashReport.Metadata is static, so the previous instance is captured at construction and
 * restored by Dispose.
 */
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class CrashReportTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();
    private readonly CrashMetadata _previous = CrashReport.Metadata;

    public void Dispose()
    {
        CrashReport.Metadata = _previous;
        _temp.Dispose();
    }

    [Fact]
    public void MetadataIsKeptAndMirroredToTheFile()
    {
        CrashReport.Metadata = new CrashMetadata(_temp.Path);

        CrashReport.SetMetadata("graphics_quality", "High");
        CrashReport.SetMetadata("session_playtime", "30.5");
        // Setting a key again replaces its value, so both memory and file must end with "Eco", not
        // "High".
        CrashReport.SetMetadata("graphics_quality", "Eco");

        Assert.True(CrashReport.TryGetMetadata("graphics_quality", out var quality));
        Assert.Equal("Eco", quality);
        Assert.False(CrashReport.TryGetMetadata("level_name", out _));
        var file = JsonText.Parse(File.ReadAllText(_temp.File(CrashMetadata.FileName)));
        Assert.Equal("Eco", (string?)file["graphics_quality"]);
        Assert.Equal("30.5", (string?)file["session_playtime"]);
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedNotRaised()
    {
        // A regular file where the folder should be makes the write fail without changing
        // permissions.
        var blocker = _temp.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        using var log = new LogCapture();
        var metadata = new CrashMetadata(blocker);

        metadata.Set("level_name", "Arena");

        // The value stays readable in memory although the write failed.
        Assert.Equal("Arena", metadata.Values["level_name"]);
        Assert.Contains(log.Warnings, w => w.Contains("[crash-report]"));
    }
}
