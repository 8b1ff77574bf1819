namespace Engine;

/// <summary>One message of the platform log, as listeners receive it.</summary>
public readonly record struct LogEntry(LogType Type, string Message, object? Context)
{
    // the caller's stack is captured with the entry but only turned into text for a listener
    // that reads it: formatting a stack resolves every method's name, slow the first time
    private readonly string? _stackText;
    private readonly System.Diagnostics.StackTrace? _stack;

    public LogEntry(LogType type, string message, string stackTrace, object? context)
        : this(type, message, context) => _stackText = stackTrace;

    internal LogEntry(LogType type, string message, System.Diagnostics.StackTrace stack, object? context)
        : this(type, message, context) => _stack = stack;

    /// <summary>The stack the entry was logged from (for an exception, the exception's own text).</summary>
    public string StackTrace => _stackText ?? _stack?.ToString() ?? string.Empty;
}
