namespace Library.Tests;

/// <summary>Collects the log entries raised while it lives and keeps them off the console; use inside the "World" collection.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _consoleOutput;

    public LogCapture()
    {
        _consoleOutput = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.MessageLogged += OnLogged;
    }

    public List<LogEntry> Entries { get; } = [];

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<string> Warnings => Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message);

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Log.ConsoleOutput = _consoleOutput;
    }

    private void OnLogged(LogEntry entry) => Entries.Add(entry);
}
