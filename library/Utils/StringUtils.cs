namespace Library;

/// <summary>Small text tools.</summary>
public static class StringUtils
{
    /// <summary>Puts the text on the clipboard: the system's in a window, this process's memory without one.</summary>
    public static void CopyToClipboard(string text) => Clipboard.SetText(text);
}
