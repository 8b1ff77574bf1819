using System.Collections;

namespace Scripts;

public abstract partial class GameProfileMigration
{
    /// <summary>The saved shape of a <see cref="DataCountTable{TData}"/>, for reading old text: slots by position only.</summary>
    [Serializable]
    public struct DataCountTableMigration<TData> : IDataCountTable<TData>
        where TData : class, IData
    {
        public List<DataCountMigration> _slots;

        public readonly int Count => _slots?.Count ?? 0;

        public readonly int TotalDataCount => throw new NotImplementedException();

        public readonly IDataCount<TData> this[int index] => _slots[index];

        public readonly int GetDataCount(TData data) => throw new NotImplementedException();

        public readonly IEnumerator<IDataCount<TData>> GetEnumerator() => throw new NotImplementedException();

        readonly IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();

        /// <summary>One saved slot: the data by id, then its count.</summary>
        [Serializable]
        public struct DataCountMigration : IDataCount<TData>
        {
            public DataIdReference<TData> _data;
            public int _count;

            public TData? Data => _data.Data;

            public readonly int Count => _count;
        }
    }
}
