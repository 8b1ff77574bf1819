/*
 * Steps through a DataTable's stored rows by position: GetEnumerator points it at the current list
 * and clears TableChanged, MoveNext advances, and Dispose or Reset frees it for another walk.
 */
using System.Collections;

namespace Scripts;

public partial class DataTable<TData, TRow>
{
    /// <summary>The one reusable enumerator of the rows, by position over the live list.</summary>
    public sealed class Enumerator : IEnumerator<TRow>
    {
        private List<TRow> _rows;
        private int _index = -1;

        internal Enumerator(List<TRow> rows) => _rows = rows;

        public bool TableChanged { get; set; }

        public bool CanStart => _index == -1;

        public TRow Current => _rows[_index];

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // Checked before moving, so after the table's Clear a running walk throws here instead
            // of ending quietly on the emptied list.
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

        internal void Use(List<TRow> rows) => _rows = rows;
    }
}
