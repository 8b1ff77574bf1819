namespace Engine;

/// <summary>Severity of a platform log entry; the numbering is relied on by the game's own log levels.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
