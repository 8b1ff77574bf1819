/*
 * Presents the rows of a DataTable as a set of their data, holding no copy: count, positions and
 * membership are read straight from the owning table's list and dictionary. The table's Keys
 * property builds the index before handing the view out, which Contains relies on, as nothing here
 * builds it.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Scripts;

public partial class DataTable<TData, TRow>
{
    /// <summary>The data of the rows, as a read-only table view.</summary>
    [SuppressMessage("Design", "CA1001", Justification = "The reused enumerator holds no resource; its Dispose only rewinds it.")]
    private sealed class KeysInternal : IDataTable<TData>
    {
        private readonly DataTable<TData, TRow> _table;
        private readonly DataTableKeyEnumerator<TData, TRow> _enumerator;

        public KeysInternal(DataTable<TData, TRow> table)
        {
            _table = table;
            _enumerator = new DataTableKeyEnumerator<TData, TRow>(table._rows);
        }

        public int Count => _table._rows.Count;

        public TData this[int index] => _table._rows[index].Data!;

        public bool Contains(TData data) => data is not null && _table._dictionary.ContainsKey(data);

        /// <summary>Handed out as it is, without the running check.</summary>
        public IEnumerator<TData> GetEnumerator()
        {
            _enumerator.Use(_table._rows);
            _enumerator.TableChanged = false;
            return _enumerator;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>
        /// Called by the table's Clear, so a key walk under way throws at its next MoveNext.
        /// </summary>
        internal void MarkChanged() => _enumerator.TableChanged = true;
    }
}
