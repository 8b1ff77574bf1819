/*
 * Gives read access to counts keyed by data asset, by position or by the asset itself.
 */
namespace Scripts;

/// <summary>Read-only counts per data asset.</summary>
public interface IDataCountTable<TData> : IEnumerable<IDataCount<TData>>
    where TData : class, IData
{
    int Count { get; }

    int TotalDataCount { get; }

    IDataCount<TData> this[int index] { get; }

    int GetDataCount(TData data);
}
