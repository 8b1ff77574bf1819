using System.Collections;

namespace Scripts;

public abstract partial class GameProfileMigration
{
    /// <summary>The saved shape of a <see cref="DataTable{TData}"/>, for reading old text; it can't be read as a table.</summary>
    [Serializable]
    public struct DataTableMigration<TData> : IDataTable<TData>
        where TData : class, IData
    {
        public List<DataIdReference<TData>> _list;

        public readonly int Count => throw new NotImplementedException();

        public readonly TData this[int index] => throw new NotImplementedException();

        public readonly bool Contains(TData data) => throw new NotImplementedException();

        public readonly IEnumerator<TData> GetEnumerator() => throw new NotImplementedException();

        readonly IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();
    }
}
