namespace Game.Tests;

/// <summary>Collects the log lines raised while it lives; use inside the "World" collection.</summary>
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

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Log.ConsoleOutput = _consoleOutput;
    }

    private void OnLogged(LogEntry entry) => Entries.Add(entry);
}
