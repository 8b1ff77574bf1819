namespace Engine;

/// <summary>A localisation file or folder that can't be used; the message names it.</summary>
public sealed class LocalizationLoadException : Exception
{
    public LocalizationLoadException(string path, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
