namespace Scripts;

public partial class DataCountTable<TData>
{
    /// <summary>One saved slot: the data by id, then its count.</summary>
    [Serializable]
    public sealed class DataCount : IDataCount<TData>
    {
        private DataIdReference<TData> _data;
        private int _count;

        public TData? Data
        {
            get => _data.Data;
            set => _data = new DataIdReference<TData>(value);
        }

        /// <summary>Never below 0.</summary>
        public int Count
        {
            get => _count;
            set => _count = Math.Max(0, value);
        }

        public string DataId => _data.Id;
    }
}
