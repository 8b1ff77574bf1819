using System.Collections;

namespace Library;

/// <summary>
/// A list kept in ascending order of the items' own comparison: lowest first, highest last.
/// Items that compare equal stay in the order they were added. The order is fixed at insertion,
/// so an item whose priority changes while queued keeps its place.
/// </summary>
public class PriorityQueue<T> : ICollection<T>
    where T : IComparable<T>
{
    private readonly List<T> _data = [];

    public virtual int Count => _data.Count;

    public virtual bool IsReadOnly => false;

    public T this[int index] => _data[index];

    /// <summary>Inserts behind every item that does not compare greater.</summary>
    public virtual void Add(T item)
    {
        _data.Add(item);
        var a = _data.Count - 1;
        while (a > 0 && _data[a - 1].CompareTo(_data[a]) > 0)
        {
            (_data[a - 1], _data[a]) = (_data[a], _data[a - 1]);
            a--;
        }
    }

    /// <summary>Removes the first item equal to <paramref name="item"/> by the element type's equality, not the comparison.</summary>
    public virtual bool Remove(T item) => _data.Remove(item);

    public void RemoveAt(int index) => _data.RemoveAt(index);

    public virtual void Clear() => _data.Clear();

    /// <summary>Binary search by the comparison: true when some item compares equal, not necessarily the same one.</summary>
    public virtual bool Contains(T item)
    {
        if (_data.Count == 0)
        {
            return false;
        }

        var lo = 0;
        var hi = _data.Count - 1;
        while (true)
        {
            var mid = (lo + hi) / 2;
            var c = item.CompareTo(_data[mid]);
            if (c == 0)
            {
                return true;
            }

            if (c < 0)
            {
                if (lo >= mid)
                {
                    return false;
                }

                hi = mid - 1;
            }
            else
            {
                if (mid >= hi)
                {
                    return false;
                }

                lo = mid + 1;
            }
        }
    }

    /// <summary>The lowest item.</summary>
    public T First() => _data[0];

    /// <summary>The highest item.</summary>
    public T Last() => _data[^1];

    public virtual void CopyTo(T[] array, int arrayIndex) => _data.CopyTo(array, arrayIndex);

    /// <summary>Walks the items in ascending order without allocating.</summary>
    public List<T>.Enumerator GetEnumerator() => _data.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
