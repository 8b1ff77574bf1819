using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.Serialization;

namespace Scripts;

/// <summary>
/// Ordered rows keyed by a data asset, saved as the list of rows. The index is built on first
/// use, dropping (with a log line) rows whose id no longer resolves. A list read from text that
/// holds two rows of one data is refused while it is read, so the profile loader sees the file
/// as unreadable and falls back to an older one instead of failing later on every access.
/// </summary>
[Serializable]
[SuppressMessage("Design", "CA1001", Justification = "The reused enumerator holds no resource; its Dispose only rewinds it.")]
public partial class DataTable<TData, TRow> : IDataTable<TData, TRow>
    where TData : class, IData
    where TRow : class, IDataTableRow<TData>, new()
{
    // shared by every table of this row type; Clear hands rows back to it, Remove does not
    private static readonly SimplePool<TRow> SimplePool = new(256);

    private List<TRow> _rows = [];

    [NonSerialized] private readonly Dictionary<TData, TRow> _dictionary = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly Enumerator _enumerator;
    [NonSerialized] private readonly KeysInternal _keys;
    [NonSerialized] private bool _isInitialized;

    public DataTable()
    {
        _enumerator = new Enumerator(_rows);
        _keys = new KeysInternal(this);
    }

    public virtual IDataTable<TData> Keys
    {
        get
        {
            CheckInitialization();
            return _keys;
        }
    }

    public virtual int Count
    {
        get
        {
            CheckInitialization();
            return _rows.Count;
        }
    }

    /// <summary>Rows waiting in the pool of this row type.</summary>
    internal static int PooledRowCount => SimplePool.Count;

    /// <summary>The row at a position, read from the list as stored (no index build).</summary>
    public virtual TRow this[int index] => _rows[index];

    /// <summary>The row of <paramref name="data"/>; an absent data is a key-not-found error.</summary>
    public virtual TRow this[TData data]
    {
        get
        {
            CheckInitialization();
            return _dictionary[data];
        }
    }

    public virtual bool ContainsData(TData data)
    {
        CheckInitialization();
        return data is not null && _dictionary.ContainsKey(data);
    }

    public virtual bool TryGetRow(TData data, [MaybeNullWhen(false)] out TRow row)
    {
        CheckInitialization();
        if (data is null)
        {
            row = null;
            return false;
        }

        return _dictionary.TryGetValue(data, out row);
    }

    /// <summary>Indexes and appends the row; a row for data already present is a duplicate-key error.</summary>
    public void Add(TRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        CheckInitialization();
        _dictionary.Add(RequireData(row), row);
        _rows.Add(row);
    }

    public bool TryAdd(TRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        CheckInitialization();
        if (row.Data is not { } data || !_dictionary.TryAdd(data, row))
        {
            return false;
        }

        _rows.Add(row);
        return true;
    }

    public bool Remove(TData? data)
    {
        CheckInitialization();
        if (data is null || !_dictionary.Remove(data, out var row))
        {
            return false;
        }

        _rows.Remove(row);
        return true;
    }

    public bool Remove(TRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return Remove(row.Data);
    }

    public void RemoveAt(int index)
    {
        CheckInitialization();
        var row = _rows[index];
        _rows.RemoveAt(index);
        if (row.Data is { } data)
        {
            _dictionary.Remove(data);
        }
    }

    public virtual void Clear()
    {
        foreach (var row in _rows)
        {
            if (row is not null)
            {
                SimplePool.Release(row);
            }
        }

        _dictionary.Clear();
        _rows.Clear();
        _enumerator.TableChanged = true;
        _keys.MarkChanged();
        _isInitialized = true;
    }

    /// <summary>The table's one enumerator; a second walk inside a first fails.</summary>
    public virtual Enumerator GetEnumerator()
    {
        if (!_enumerator.CanStart)
        {
            throw new InvalidOperationException("Enumerator is already running.");
        }

        _enumerator.Use(_rows);
        _enumerator.TableChanged = false;
        return _enumerator;
    }

    IEnumerator<TRow> IEnumerable<TRow>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Throws when two saved rows name the same data id.</summary>
    internal void EnsureDistinctRows()
    {
        var seen = new Dictionary<string, int>(_rows.Count, StringComparer.Ordinal);
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            if (row is null)
            {
                continue;
            }

            var id = row is IDataIdRow saved ? saved.DataId : row.Data?.Id;
            if (string.IsNullOrEmpty(id))
            {
                continue;
            }

            if (!seen.TryAdd(id, i))
            {
                throw new InvalidDataException("The saved table of " + typeof(TRow).Name + " rows holds two rows for '" + id + "' (rows " + seen[id] + " and " + i + ").");
            }
        }
    }

    /// <summary>What a read document left unusable (a null list or row), or null.</summary>
    internal string? FindSavedShapeProblem()
    {
        if (_rows is null)
        {
            return nameof(_rows);
        }

        var index = _rows.IndexOf(null!);
        return index < 0 ? null : nameof(_rows) + "[" + index + "]";
    }

    /// <summary>The rows as stored, without building the index.</summary>
    internal IReadOnlyList<TRow> StoredRows => _rows;

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        _isInitialized = false;
        _dictionary.Clear();
        _enumerator.Use(_rows);
        EnsureDistinctRows();
    }

    private static TData RequireData(TRow row) =>
        row.Data ?? throw new ArgumentException("The row has no data that resolves.", nameof(row));

    private void CheckInitialization()
    {
        if (_isInitialized)
        {
            return;
        }

        _dictionary.Clear();
        for (var i = _rows.Count - 1; i >= 0; i--)
        {
            var row = _rows[i];
            var data = row?.Data;
            if (data is null)
            {
                DataTableLog.InvalidRow(row);
                _rows.RemoveAt(i);
                continue;
            }

            if (!_dictionary.TryAdd(data, row!))
            {
                _dictionary.Clear();
                throw new InvalidDataException("The table of " + typeof(TRow).Name + " rows holds two rows for '" + data.Id + "'.");
            }
        }

        _isInitialized = true;
    }
}
