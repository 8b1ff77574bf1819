namespace Engine;

/// <summary>Where <see cref="Clipboard"/> keeps its text: the system clipboard of a window host, or memory.</summary>
public interface IClipboardBackend
{
    void SetText(string text);

    /// <summary>The text on the clipboard; "" when it holds none.</summary>
    string GetText();
}
