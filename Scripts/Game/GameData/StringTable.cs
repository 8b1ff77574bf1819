/*
 * Keeps strings in a list for order and saving, and in a hash set for fast membership tests. The
 * set is not saved, so a flag marks whether it matches the list, and reading clears that flag.
 * Public members call CheckInitialization before they touch the data, or set the flag themselves
 * as Clear does. Changes must go to both collections, or Contains and the list would disagree.
 */
using System.Collections;
using System.Runtime.Serialization;

namespace Scripts;

/// <summary>An ordered set of unique strings that saves only its list; the index is built on first use.</summary>
[Serializable]
public class StringTable : IEnumerable<string>
{
    private List<string> _list = [];

    /// <summary>
    /// Ordinal comparison makes "Gem" and "gem" two different entries.
    /// </summary>
    [NonSerialized] private readonly HashSet<string> _set = new(StringComparer.Ordinal);
    [NonSerialized] private bool _isInitialized;

    public int Count
    {
        get
        {
            CheckInitialization();
            return _list.Count;
        }
    }

    public string this[int index]
    {
        get
        {
            CheckInitialization();
            return _list[index];
        }
    }

    public bool Contains(string? value)
    {
        CheckInitialization();
        return value is not null && _set.Contains(value);
    }

    /// <summary>False for null or a string already present.</summary>
    public bool Add(string? value)
    {
        CheckInitialization();
        if (value is null || !_set.Add(value))
        {
            return false;
        }

        _list.Add(value);
        return true;
    }

    public void AddAt(string? value, int index)
    {
        CheckInitialization();
        // The membership test comes without adding, because Insert may still throw on a bad index;
        // the set is then left unchanged.
        if (value is null || _set.Contains(value))
        {
            return;
        }

        _list.Insert(index, value);
        _set.Add(value);
    }

    /// <summary>Whether the list held the string.</summary>
    public bool Remove(string? value)
    {
        CheckInitialization();
        if (value is null)
        {
            return false;
        }

        _set.Remove(value);
        return _list.Remove(value);
    }

    public void RemoveAt(int index)
    {
        CheckInitialization();
        var value = _list[index];
        _list.RemoveAt(index);
        _set.Remove(value);
    }

    public virtual void Clear()
    {
        _list.Clear();
        _set.Clear();
        _isInitialized = true;
    }

    /// <summary>In list order; changing the table meanwhile fails as a list would.</summary>
    public virtual List<string>.Enumerator GetEnumerator()
    {
        CheckInitialization();
        return _list.GetEnumerator();
    }

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>What a read document left unusable (a null list or entry), or null.</summary>
    internal string? FindSavedShapeProblem()
    {
        // Reads the list directly, since CheckInitialization would drop null entries before they
        // could be reported. A null at position 2 gives "_list[2]".
        if (_list is null)
        {
            return nameof(_list);
        }

        var index = _list.IndexOf(null!);
        return index < 0 ? null : nameof(_list) + "[" + index + "]";
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context)
    {
        // Forces the next access to rebuild the set from the list just read.
        _isInitialized = false;
        _set.Clear();
    }

    private void CheckInitialization()
    {
        if (_isInitialized)
        {
            return;
        }

        _set.Clear();
        // Walks backwards so that removing a null entry does not shift entries still to be
        // visited.
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            var value = _list[i];
            if (value is null)
            {
                _list.RemoveAt(i);
                Log.Warning("Removed null string at index " + i + " from StringTable.");
                continue;
            }

            _set.Add(value);
        }

        _isInitialized = true;
    }
}
