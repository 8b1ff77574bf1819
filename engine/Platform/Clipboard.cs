using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Copy and paste of text. Runs without a window keep the text in memory (<see cref="MemoryClipboard"/>);
/// the window host installs the system clipboard while its window is open. Call from the main thread:
/// window systems serve their clipboard there.
/// </summary>
public static class Clipboard
{
    private static IClipboardBackend _backend = new MemoryClipboard();

    /// <summary>The clipboard in use; assigning none goes back to a fresh in-memory one.</summary>
    [AllowNull]
    public static IClipboardBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new MemoryClipboard();
    }

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _backend.SetText(text);
    }

    /// <summary>The clipboard's text; "" when it holds none.</summary>
    public static string GetText() => _backend.GetText() ?? string.Empty;
}
