namespace Scripts;

/// <summary>A read-only ordered set of data assets.</summary>
public interface IDataTable<TData> : IReadOnlyList<TData>
    where TData : class, IData
{
    bool Contains(TData data);
}
