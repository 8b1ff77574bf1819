namespace Library;

/// <summary>A per-object debugging log of the authoring tools; in the game it writes nothing.</summary>
public static class EditorInstanceLogger
{
    public static void Log(object? context, string message, LogLevel logType)
    {
    }
}
