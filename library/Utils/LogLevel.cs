namespace Library;

/// <summary>Severity of a log message; the numbering matches the engine's <see cref="LogType"/>.</summary>
public enum LogLevel
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
