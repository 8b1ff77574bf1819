using System.Collections;

namespace Scripts;

/// <summary>
/// The one reusable enumerator of a table's keys: yields the data of each row of the live list
/// by position. It is free again once the walk is disposed or reset.
/// </summary>
public sealed class DataTableKeyEnumerator<TData, TRow> : IEnumerator<TData>
    where TData : class, IData
    where TRow : IDataTableRow<TData>
{
    private List<TRow> _rows;
    private int _index = -1;

    public DataTableKeyEnumerator(List<TRow> rows) => _rows = rows;

    /// <summary>Set by the table when a change invalidates the walk.</summary>
    public bool TableChanged { get; set; }

    public bool CanStart => _index == -1;

    /// <summary>The data of the current row; null for a row whose id doesn't resolve.</summary>
    public TData Current => _rows[_index].Data!;

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (TableChanged)
        {
            throw new InvalidOperationException("DataTable changed during enumeration.");
        }

        if (_index + 1 < _rows.Count)
        {
            _index++;
            return true;
        }

        return false;
    }

    public void Reset() => _index = -1;

    public void Dispose() => _index = -1;

    /// <summary>Points the walk at the table's current list (a read from text replaces it).</summary>
    internal void Use(List<TRow> rows) => _rows = rows;
}
