using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.Serialization;

namespace Scripts;

/// <summary>
/// An ordered set of data assets, saved as the list of their ids. The index is built on first
/// use, dropping (with a log line) ids that no longer resolve, so the next save forgets them.
/// </summary>
[Serializable]
[SuppressMessage("Design", "CA1001", Justification = "The reused enumerator holds no resource; its Dispose only rewinds it.")]
public class DataTable<TData> : IDataTable<TData>
    where TData : class, IData
{
    private List<DataIdReference<TData>> _list = [];

    [NonSerialized] private readonly HashSet<TData> _set = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly DataTableKeyEnumerator<TData, DataIdReference<TData>> _enumerator;
    [NonSerialized] private bool _isInitialized;

    public DataTable() => _enumerator = new DataTableKeyEnumerator<TData, DataIdReference<TData>>(_list);

    public DataTable(IEnumerable<TData> datas)
        : this()
    {
        ArgumentNullException.ThrowIfNull(datas);
        foreach (var data in datas)
        {
            Add(data);
        }
    }

    public virtual int Count
    {
        get
        {
            CheckInitialization();
            return _list.Count;
        }
    }

    /// <summary>The data at a position, read from the list as stored (no index build).</summary>
    public virtual TData this[int index] => _list[index].Data!;

    public virtual bool Contains(TData data)
    {
        CheckInitialization();
        return data is not null && _set.Contains(data);
    }

    /// <summary>False when the data is already present.</summary>
    public bool Add(TData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckInitialization();
        if (!_set.Add(data))
        {
            return false;
        }

        _list.Add(new DataIdReference<TData>(data));
        return true;
    }

    /// <summary>Inserts at the position unless the data is already present.</summary>
    public void Insert(int index, TData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckInitialization();
        if (_set.Contains(data))
        {
            return;
        }

        _list.Insert(index, new DataIdReference<TData>(data));
        _set.Add(data);
    }

    /// <summary>True for any non-null data, present or not.</summary>
    public bool Remove(TData? data)
    {
        CheckInitialization();
        if (data is null)
        {
            return false;
        }

        _set.Remove(data);
        var id = data.Id;
        var index = _list.FindIndex(reference => string.Equals(reference.Id, id, StringComparison.Ordinal));
        if (index >= 0)
        {
            _list.RemoveAt(index);
        }

        return true;
    }

    public void RemoveAt(int index)
    {
        CheckInitialization();
        var data = _list[index].Data;
        _list.RemoveAt(index);
        if (data is not null)
        {
            _set.Remove(data);
        }
    }

    public virtual void Clear()
    {
        _list.Clear();
        _set.Clear();
        _enumerator.TableChanged = true;
        _isInitialized = true;
    }

    /// <summary>The table's one enumerator; a second walk inside a first fails.</summary>
    public virtual DataTableKeyEnumerator<TData, DataIdReference<TData>> GetEnumerator()
    {
        if (!_enumerator.CanStart)
        {
            throw new InvalidOperationException("Enumerator is already running.");
        }

        _enumerator.Use(_list);
        _enumerator.TableChanged = false;
        return _enumerator;
    }

    IEnumerator<TData> IEnumerable<TData>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>What a read document left unusable ("_list" when it set the list to null), or null.</summary>
    internal string? FindSavedShapeProblem() => _list is null ? nameof(_list) : null;

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        _isInitialized = false;
        _set.Clear();
        _enumerator.Use(_list);
    }

    private void CheckInitialization()
    {
        if (_isInitialized)
        {
            return;
        }

        _set.Clear();
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            var data = _list[i].Data;
            if (data is null)
            {
                DataTableLog.InvalidRow(_list[i].Id);
                _list.RemoveAt(i);
                continue;
            }

            _set.Add(data);
        }

        _isInitialized = true;
    }
}
