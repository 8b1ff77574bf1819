namespace Engine;

/// <summary>
/// The clipboard of a run without a window: the text stays in this process. Each copy is logged by
/// its length only, since copied text may be anything the player had on screen.
/// </summary>
public sealed class MemoryClipboard : IClipboardBackend
{
    private string _text = string.Empty;

    public void SetText(string text)
    {
        _text = text;
        Log.Info("[clipboard] " + text.Length + " characters copied (kept in memory, no window)");
    }

    public string GetText() => _text;
}
