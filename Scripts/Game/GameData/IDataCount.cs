namespace Scripts;

/// <summary>A count of one data asset.</summary>
public interface IDataCount<out TData> : IDataTableRow<TData>
    where TData : class, IData
{
    int Count { get; }
}
