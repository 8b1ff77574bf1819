/*
 * Subscribes to the static Log on construction and must be disposed to unsubscribe. A lock guards
 * the list, because entries can be raised on the thread that wrote them.
 */
namespace Engine.Tests;

/// <summary>Collects the log entries written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.MessageLogged += OnLogged;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                // Returns a copy made under the lock, so callers can enumerate it while more
                // entries arrive.
                return [.. _entries];
            }
        }
    }

    public IReadOnlyList<LogEntry> Exceptions => [.. Entries.Where(e => e.Type == LogType.Exception)];

    public void Dispose() => Log.MessageLogged -= OnLogged;

    private void OnLogged(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}
