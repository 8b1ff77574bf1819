using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The system clipboard through Raylib's window; valid only while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboardBackend
{
    public void SetText(string text) => RL.SetClipboardText(text);

    public unsafe string GetText()
    {
        // Raylib answers no text at all when the clipboard is empty or holds something else
        var text = RL.GetClipboardText();
        return text is null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }
}
