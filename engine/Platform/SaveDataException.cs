namespace Engine;

/// <summary>A save file that exists but can't be read back as text; the message names the file.</summary>
public sealed class SaveDataException : IOException
{
    public SaveDataException(string path, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
