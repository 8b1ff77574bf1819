using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The platform log: every entry goes to the console (when enabled) and to the
/// <see cref="MessageLogged"/> listeners. A listener that throws is reported once and
/// is never re-entered by its own failure.
/// Once the host has bound the main thread (<see cref="BindMainThread"/>), entries written on
/// other threads reach the console at once but their listeners only when the frame loop calls
/// <see cref="FlushPending"/>, so listeners always run on the main thread. Before binding, every
/// entry is dispatched on the thread that wrote it.
/// </summary>
public static class Log
{
    [ThreadStatic] private static bool _dispatching;
    private static readonly HashSet<Delegate> ReportedListeners = [];
    private static readonly ConcurrentQueue<LogEntry> Pending = new();
    private static int _mainThreadId; // 0 = not bound

    /// <summary>Raised once per entry.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether entries are echoed to standard output / standard error.</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>The lowest severity echoed to the console (listeners get everything).</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;

    /// <summary>Whether the calling thread is the bound main thread (true everywhere before binding).</summary>
    public static bool IsMainThread
    {
        get
        {
            var main = Volatile.Read(ref _mainThreadId);
            return main == 0 || main == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Entries from other threads waiting for <see cref="FlushPending"/>.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>
    /// Whether an entry of <paramref name="type"/> would reach anyone: the console echoes it or a
    /// listener is subscribed. A caller on a hot path asks first, so no message is built for nobody.
    /// </summary>
    public static bool IsEnabled(LogType type) =>
        MessageLogged is not null || (ConsoleOutput && Severity(type) <= Severity(ConsoleLevel));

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
        // nobody would read it: skip the stack trace, the costliest part of an entry
        if (!IsEnabled(type))
        {
            return;
        }

        Dispatch(new LogEntry(type, message ?? string.Empty, new StackTrace(2, false), context));
    }

    /// <summary>Makes the calling thread the one listeners run on; the host calls it once at start.</summary>
    public static void BindMainThread() => Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);

    /// <summary>Forgets the main thread: every thread dispatches its own entries again.</summary>
    public static void UnbindMainThread()
    {
        Volatile.Write(ref _mainThreadId, 0);
        FlushPending();
    }

    /// <summary>
    /// Raises <see cref="MessageLogged"/> for the entries queued by other threads, in the order they
    /// were written. The frame loop calls it once per frame on the main thread.
    /// </summary>
    public static void FlushPending()
    {
        while (Pending.TryDequeue(out var entry))
        {
            Notify(entry);
        }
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

        if (!IsMainThread)
        {
            Pending.Enqueue(entry);
            return;
        }

        Notify(entry);
    }

    private static void Notify(LogEntry entry)
    {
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
            foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            {
                try
                {
                    handler.Invoke(entry);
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
