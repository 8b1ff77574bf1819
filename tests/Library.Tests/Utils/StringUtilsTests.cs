/*
 * Checks copying text with no clipboard backend set. The backend is process-wide, so each test
 * instance keeps the one it found and Dispose restores it.
 */
namespace Library.Tests.Utils;

[Collection("World")]
public sealed class StringUtilsTests : IDisposable
{
    private readonly IClipboardBackend _saved = Clipboard.Backend;

    public void Dispose() => Clipboard.Backend = _saved;

    [Fact]
    public void CopyingPutsTheTextOnTheClipboard()
    {
        using var log = new LogCapture();
        Clipboard.Backend = null;

        StringUtils.CopyToClipboard("Error 42: ünïcode ✓");

        Assert.Equal("Error 42: ünïcode ✓", Clipboard.GetText());
    }
}
