namespace Library;

/// <summary>
/// An optional reference for authored fields that may be left empty. Presence is a plain
/// reference test: a destroyed engine object still counts as present.
/// </summary>
[Serializable]
public struct NullableObject<T>
    where T : class
{
    private bool _hasValue;
    private T? _value;

    private NullableObject(T? value)
    {
        _value = value;
        _hasValue = value is not null;
    }

    /// <summary>The presence flag; writing it leaves the value alone.</summary>
    public bool HasValue
    {
        readonly get => _hasValue;
        set => _hasValue = value;
    }

    public T? Value
    {
        readonly get => _value;
        set
        {
            _value = value;
            _hasValue = value is not null;
        }
    }

    public static implicit operator NullableObject<T>(T? value) => new(value);

    /// <summary>The stored value, whatever the flag says.</summary>
    public static implicit operator T?(NullableObject<T> nullable) => nullable._value;

    public override readonly string ToString() => _hasValue ? _value?.ToString() ?? "null" : "none";
}
