using System.Diagnostics;

namespace Engine;

/// <summary>
/// The platform log: every entry goes to the console (when enabled) and to the
/// <see cref="MessageLogged"/> listeners. A listener that throws is reported once and
/// is never re-entered by its own failure.
/// </summary>
public static class Log
{
    [ThreadStatic] private static bool _dispatching;
    private static readonly HashSet<Delegate> ReportedListeners = [];

    /// <summary>Raised once per entry.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether entries are echoed to standard output / standard error.</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>The lowest severity echoed to the console (listeners get everything).</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;

    public static void Info(string message, object? context = null) => Write(LogType.Log, message, context);

    public static void Warning(string message, object? context = null) => Write(LogType.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogType.Error, message, context);

    public static void Assert(string message, object? context = null) => Write(LogType.Assert, message, context);

    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Dispatch(new LogEntry(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.ToString(), context));
    }

    public static void Write(LogType type, string message, object? context = null)
    {
        Dispatch(new LogEntry(type, message ?? string.Empty, new StackTrace(2, false).ToString(), context));
    }

    private static void Dispatch(LogEntry entry)
    {
        if (ConsoleOutput && Severity(entry.Type) <= Severity(ConsoleLevel))
        {
            var writer = entry.Type is LogType.Log ? Console.Out : Console.Error;
            writer.WriteLine(Prefix(entry.Type) + entry.Message);
            if (entry.Type == LogType.Exception)
            {
                writer.WriteLine(entry.StackTrace);
            }
        }

        if (_dispatching)
        {
            return; // a listener logged: don't feed its own entry back to it
        }

        var handlers = MessageLogged;
        if (handlers is null)
        {
            return;
        }

        _dispatching = true;
        try
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<LogEntry>)handler).Invoke(entry);
                }
                catch (Exception failure)
                {
                    bool first;
                    lock (ReportedListeners)
                    {
                        first = ReportedListeners.Add(handler);
                    }

                    if (first)
                    {
                        Console.Error.WriteLine("[log] a log listener failed and is reported once: " + failure.Message);
                    }
                }
            }
        }
        finally
        {
            _dispatching = false;
        }
    }

    // Lower is more severe; Exception ranks with Error.
    private static int Severity(LogType type) => type switch
    {
        LogType.Error or LogType.Exception or LogType.Assert => 0,
        LogType.Warning => 1,
        _ => 2,
    };

    private static string Prefix(LogType type) => type switch
    {
        LogType.Error => "[error] ",
        LogType.Assert => "[assert] ",
        LogType.Warning => "[warning] ",
        LogType.Exception => "[exception] ",
        _ => string.Empty,
    };
}
