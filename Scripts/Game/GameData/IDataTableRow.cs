namespace Scripts;

/// <summary>A row of a saved table, keyed by the data asset it belongs to.</summary>
public interface IDataTableRow<out TData>
    where TData : class, IData
{
    TData? Data { get; }
}
