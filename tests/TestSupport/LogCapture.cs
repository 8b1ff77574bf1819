/*
 * Subscribes to the process-wide log on construction and mutes its console output until Dispose,
 * which unsubscribes and restores the earlier setting. The filtered views are lazy queries over
 * Entries, so each enumeration sees what has been logged by then.
 */
namespace TestSupport;

/// <summary>Collects the log entries raised while it lives; use inside the "World" collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _consoleOutput;

    public LogCapture()
    {
        _consoleOutput = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.MessageLogged += OnLogged;
    }

    public List<LogEntry> Entries { get; } = [];

    public IEnumerable<string> Warnings => Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message);

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<LogEntry> Exceptions => Entries.Where(e => e.Type == LogType.Exception);

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Log.ConsoleOutput = _consoleOutput;
    }

    private void OnLogged(LogEntry entry)
    {
        // List does not support concurrent adds, so entries logged from several threads must take
        // turns.
        lock (Entries)
        {
            Entries.Add(entry);
        }
    }
}
