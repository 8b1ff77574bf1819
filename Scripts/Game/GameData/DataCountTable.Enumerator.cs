/*
 * Walks slots by position for DataCountTable, whose GetEnumerator points it at the live list and
 * clears TableChanged, while Dispose or Reset rewinds it to -1 so another walk can start.
 */
using System.Collections;

namespace Scripts;

public partial class DataCountTable<TData>
{
    /// <summary>The one reusable enumerator of the slots, by position over the live list.</summary>
    public sealed class Enumerator : IEnumerator<IDataCount<TData>>
    {
        private List<DataCount> _slots;
        private int _index = -1;

        internal Enumerator(List<DataCount> slots) => _slots = slots;

        public bool TableChanged { get; set; }

        public bool CanStart => _index == -1;

        public IDataCount<TData> Current => _slots[_index];

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (TableChanged)
            {
                throw new InvalidOperationException("DataTable changed during enumeration.");
            }

            // After a non-empty walk the index stays on the last slot, so CanStart remains false
            // until Dispose or Reset; foreach disposes by itself.
            if (_index + 1 < _slots.Count)
            {
                _index++;
                return true;
            }

            return false;
        }

        public void Reset() => _index = -1;

        public void Dispose() => _index = -1;

        internal void Use(List<DataCount> slots) => _slots = slots;
    }
}
