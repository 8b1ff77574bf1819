namespace Engine;

/// <summary>One message of the platform log, as listeners receive it.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, object? Context);
