/*
 * Counts data assets in a saved slot list, with a dictionary for lookup by asset and a cached
 * total. CheckInitialization cleans the list, fills the dictionary and sums the total once; Count,
 * the indexer, the lookups, Add and Remove run it first, and deserialization makes it due again.
 * Add and Remove then change list, dictionary and total together and flag the shared enumerator,
 * so a running walk throws at its next MoveNext. Removed slots go to a pool for reuse, so a slot
 * must not be held after its removal.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.Serialization;

namespace Scripts;

/// <summary>
/// A count per data asset, saved as a list of slots. On first use slots whose id no longer
/// resolves are dropped, and two slots of one data are merged into one.
/// </summary>
[Serializable]
[SuppressMessage("Design", "CA1001", Justification = "The reused enumerator holds no resource; its Dispose only rewinds it.")]
public partial class DataCountTable<TData> : IDataCountTable<TData>
    where TData : class, IData
{
    /// <summary>
    /// Static, so tables of the same TData share it and a slot released by one may turn up in
    /// another.
    /// </summary>
    private static readonly SimplePool<DataCount> SimplePool = new(256);

    private List<DataCount> _slots = [];

    [NonSerialized] private int _totalDataCount = -1;
    /// <summary>
    /// Matches keys by instance, not by Equals, so lookups need the same asset object the slot
    /// resolves to.
    /// </summary>
    [NonSerialized] private readonly Dictionary<TData, DataCount> _dictionary = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly Enumerator _enumerator;
    [NonSerialized] private bool _isInitialized;

    public DataCountTable() => _enumerator = new Enumerator(_slots);

    public virtual int Count
    {
        get
        {
            CheckInitialization();
            return _slots.Count;
        }
    }

    public virtual int TotalDataCount
    {
        get
        {
            CheckInitialization();
            if (_totalDataCount < 0)
            {
                _totalDataCount = 0;
                foreach (var slot in _slots)
                {
                    _totalDataCount += slot.Count;
                }
            }

            return _totalDataCount;
        }
    }

    public virtual IDataCount<TData> this[int index]
    {
        get
        {
            CheckInitialization();
            return _slots[index];
        }
    }

    public virtual int GetDataCount(TData data)
    {
        CheckInitialization();
        return data is not null && _dictionary.TryGetValue(data, out var slot) ? slot.Count : 0;
    }

    /// <summary>Adds to the data's count (a new slot when it has none); answers what was added.</summary>
    public int Add(TData data, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckInitialization();
        if (count <= 0)
        {
            return 0;
        }

        if (_dictionary.TryGetValue(data, out var slot))
        {
            slot.Count += count;
        }
        else
        {
            // A pooled slot may carry old values, so both properties are set before it is listed.
            slot = SimplePool.Get();
            slot.Data = data;
            slot.Count = count;
            _slots.Add(slot);
            _dictionary.Add(data, slot);
        }

        // The slot already holds the new count, so this relies on the total cached by
        // CheckInitialization; summing the slots again here would count the addition twice.
        _totalDataCount = TotalDataCount + count;
        _enumerator.TableChanged = true;
        return count;
    }

    /// <summary>Takes up to <paramref name="count"/> away; a slot that reaches 0 goes. Answers what was taken.</summary>
    public int Remove(TData data, int count)
    {
        CheckInitialization();
        if (data is null || !_dictionary.TryGetValue(data, out var slot))
        {
            return 0;
        }

        // With 3 held, a request for 5 takes 3; a zero or negative request gives 0 or less and
        // stops below.
        var taken = Math.Min(count, slot.Count);
        if (taken <= 0)
        {
            return 0;
        }

        var old = slot.Count;
        slot.Count = old - taken;
        if (slot.Count <= 0)
        {
            _dictionary.Remove(data);
            _slots.Remove(slot);
            SimplePool.Release(slot);
            taken = old;
        }

        _totalDataCount = TotalDataCount - taken;
        _enumerator.TableChanged = true;
        return taken;
    }

    public virtual void Clear()
    {
        foreach (var slot in _slots)
        {
            SimplePool.Release(slot);
        }

        _totalDataCount = 0;
        _dictionary.Clear();
        _slots.Clear();
        _enumerator.TableChanged = true;
        // An empty table has nothing to clean, so the index counts as built.
        _isInitialized = true;
    }

    public virtual Enumerator GetEnumerator()
    {
        if (!_enumerator.CanStart)
        {
            throw new InvalidOperationException("Enumerator is already running.");
        }

        _enumerator.Use(_slots);
        _enumerator.TableChanged = false;
        return _enumerator;
    }

    IEnumerator<IDataCount<TData>> IEnumerable<IDataCount<TData>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        // Reading may have put another list in place, so index and total are void and the
        // enumerator is pointed at the current list.
        _isInitialized = false;
        _totalDataCount = -1;
        _dictionary.Clear();
        _enumerator.Use(_slots);
    }

    private void CheckInitialization()
    {
        if (_isInitialized)
        {
            return;
        }

        _totalDataCount = 0;
        _dictionary.Clear();
        // Runs backwards so that RemoveAt leaves the positions still to visit unchanged. Of
        // duplicates the last is kept: for A2, B1, A3 the A3 slot stays, takes in 2 and holds 5.
        for (var i = _slots.Count - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            var data = slot?.Data;
            if (data is null)
            {
                DebugUtils.Log("<color=orange>Remove row invalid data id '" + slot?.DataId + "' of type '" + typeof(TData).Name + "'</color>", DataTableLog.CountChannel, LogLevel.Log);
                _slots.RemoveAt(i);
                continue;
            }

            if (_dictionary.TryGetValue(data, out var kept))
            {
                DebugUtils.Log("<color=orange>Duplicate data id '" + slot!.DataId + "' of type '" + typeof(TData).Name + ", merging count with existing'</color>", DataTableLog.CountChannel, LogLevel.Log);
                _slots.RemoveAt(i);
                kept.Count += slot.Count;
            }
            else
            {
                _dictionary.Add(data, slot!);
            }

            // Adds this slot's own count, also when it was merged into another, so the example
            // totals 3 + 1 + 2 = 6.
            _totalDataCount += slot!.Count;
        }

        _isInitialized = true;
    }
}
