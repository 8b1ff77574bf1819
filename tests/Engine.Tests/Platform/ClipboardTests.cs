/*
 * Checks that Clipboard hands text to whichever backend is installed and falls back to an
 * in-memory one when the backend is set to null. The backend is static state, so each test
 * installs its own and Dispose puts back the one captured at construction. Sharing the "World"
 * collection keeps these tests from running in parallel with others in it.
 */
namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class ClipboardTests : IDisposable
{
    private readonly IClipboardBackend _saved = Clipboard.Backend;

    public void Dispose() => Clipboard.Backend = _saved;

    [Fact]
    public void WithoutAWindowTheTextStaysInMemoryAndOnlyItsLengthIsLogged()
    {
        Clipboard.Backend = null;
        using var log = new LogCapture();

        Assert.Equal("", Clipboard.GetText());
        Clipboard.SetText("player@example.com 1234");

        Assert.Equal("player@example.com 1234", Clipboard.GetText());
        var line = Assert.Single(log.Messages);
        Assert.Contains("23 characters", line);
        Assert.DoesNotContain("player", line);
    }

    [Fact]
    public void AnInstalledBackendReceivesTheText()
    {
        var system = new RecordingClipboard();
        Clipboard.Backend = system;

        Clipboard.SetText("first");
        Clipboard.SetText("");

        // An empty string is passed on like other text; only null is refused.
        Assert.Equal(["first", ""], system.Copied);
        Assert.Equal("", Clipboard.GetText());
    }

    [Fact]
    public void RemovingTheBackendGivesAnEmptyMemoryClipboard()
    {
        using var log = new LogCapture();
        Clipboard.Backend = new RecordingClipboard();
        Clipboard.SetText("kept elsewhere");

        Clipboard.Backend = null;

        Assert.IsType<MemoryClipboard>(Clipboard.Backend);
        Assert.Equal("", Clipboard.GetText());
    }

    [Fact]
    public void NoTextIsRefused()
    {
        var system = new RecordingClipboard();
        Clipboard.Backend = system;

        Assert.Throws<ArgumentNullException>(() => Clipboard.SetText(null!));
        // The null has to be rejected before the backend is called.
        Assert.Empty(system.Copied);
    }

    private sealed class RecordingClipboard : IClipboardBackend
    {
        public List<string> Copied { get; } = [];

        public void SetText(string text) => Copied.Add(text);

        public string GetText() => Copied.Count == 0 ? "" : Copied[^1];
    }
}
