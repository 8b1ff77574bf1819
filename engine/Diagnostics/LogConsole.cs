namespace Engine;

/// <summary>
/// The model of the on-screen log console: the last <see cref="Capacity"/> entries of the log (a
/// ring, oldest dropped first) and whether the console is open. A view redraws when
/// <see cref="Version"/> changes. Subscribes on construction; dispose to stop listening.
/// </summary>
public sealed class LogConsole : IDisposable
{
    public const int DefaultCapacity = 200;

    private readonly LogEntry[] _entries;
    private readonly object _gate = new();
    private int _start;
    private int _count;
    private bool _disposed;

    public LogConsole(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new LogEntry[capacity];
        Log.MessageLogged += OnMessageLogged;
    }

    public int Capacity => _entries.Length;

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>Changes whenever an entry arrives or the entries are cleared.</summary>
    public int Version { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>The entry at <paramref name="index"/>, 0 being the oldest kept.</summary>
    public LogEntry this[int index]
    {
        get
        {
            lock (_gate)
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
                return _entries[(_start + index) % _entries.Length];
            }
        }
    }

    public void Open() => SetOpen(true);

    public void Close() => SetOpen(false);

    public void Toggle() => SetOpen(!IsOpen);

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_entries);
            _start = 0;
            _count = 0;
            Version++;
        }
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Log.MessageLogged -= OnMessageLogged;
        }
    }

    private void SetOpen(bool open)
    {
        if (IsOpen != open)
        {
            IsOpen = open;
            Log.Info(open ? "[log-console] opened" : "[log-console] closed");
        }
    }

    private void OnMessageLogged(LogEntry entry)
    {
        lock (_gate)
        {
            if (_count < _entries.Length)
            {
                _entries[(_start + _count) % _entries.Length] = entry;
                _count++;
            }
            else
            {
                _entries[_start] = entry;
                _start = (_start + 1) % _entries.Length;
            }

            Version++;
        }
    }
}
