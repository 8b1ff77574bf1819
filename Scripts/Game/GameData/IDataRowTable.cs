using System.Diagnostics.CodeAnalysis;

namespace Scripts;

/// <summary>Read-only ordered rows keyed by a data asset.</summary>
public interface IDataTable<TData, TRow> : IReadOnlyList<TRow>
    where TData : class, IData
    where TRow : IDataTableRow<TData>
{
    IDataTable<TData> Keys { get; }

    TRow this[TData data] { get; }

    bool ContainsData(TData data);

    bool TryGetRow(TData data, [MaybeNullWhen(false)] out TRow row);
}
