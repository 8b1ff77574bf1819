/*
 * Pairs a data asset with a count as a mutable value that stores both exactly as given, so null
 * data, zero and negative counts are kept, unlike the slots of DataCountTable, which clamp at 0.
 */
namespace Scripts;

/// <summary>A plain count of one data asset, for working lists (not saved).</summary>
public struct DataCount<TData> : IDataCount<TData>
    where TData : class, IData
{
    private int _count;
    private TData? _data;

    public DataCount(TData? data, int count)
    {
        _count = count;
        _data = data;
    }

    public TData? Data
    {
        readonly get => _data;
        set => _data = value;
    }

    public int Count
    {
        readonly get => _count;
        set => _count = value;
    }

    public readonly void Deconstruct(out TData? data, out int count)
    {
        data = _data;
        count = _count;
    }
}
