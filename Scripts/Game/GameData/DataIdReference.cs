namespace Scripts;

/// <summary>
/// A saved reference to a data asset by id; only the id is saved. The asset is resolved through
/// the registry on first read and cached in the value itself, so every copy resolves on its own.
/// </summary>
[Serializable]
public struct DataIdReference<TData> : IDataTableRow<TData>, IDataIdRow, IEquatable<DataIdReference<TData>>
    where TData : class, IData
{
    private string _dataId;

    [NonSerialized] private TData? _data;
    [NonSerialized] private bool _valueSet;

    public DataIdReference(TData? data)
    {
        _dataId = data?.Id ?? string.Empty;
        _data = data;
        _valueSet = true;
    }

    public DataIdReference(string? id)
    {
        _dataId = id ?? string.Empty;
        _data = null;
        _valueSet = false;
    }

    /// <summary>The asset, resolved once; an id that isn't registered resolves to null (and logs).</summary>
    public TData? Data
    {
        get
        {
            if (!_valueSet)
            {
                _valueSet = true;
                _data = string.IsNullOrEmpty(_dataId) ? null : GameResources.Instance.GetData<TData>(_dataId);
            }

            return _data;
        }
    }

    public readonly string Id => _dataId ?? string.Empty;

    readonly string IDataIdRow.DataId => Id;

    public readonly bool IsIdValid => !string.IsNullOrEmpty(_dataId) && GameResources.Instance.ContainsData(_dataId);

    public readonly Type DataType => typeof(TData);

    public static implicit operator DataIdReference<TData>(TData? data) => new(data);

    public static implicit operator TData?(DataIdReference<TData> reference) => reference.Data;

    public static bool operator ==(DataIdReference<TData> left, DataIdReference<TData> right) => left.Equals(right);

    public static bool operator !=(DataIdReference<TData> left, DataIdReference<TData> right) => !left.Equals(right);

    public readonly bool Equals(DataIdReference<TData> other) => string.Equals(Id, other.Id, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is DataIdReference<TData> other && Equals(other);

    public override readonly int GetHashCode() => string.IsNullOrEmpty(_dataId) ? 0 : StringComparer.Ordinal.GetHashCode(_dataId);

    public override readonly string ToString() => Id;
}
