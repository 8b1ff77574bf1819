namespace Library;

/// <summary>
/// An optional engine object whose presence is the engine's "not null and not destroyed" test,
/// taken once: when the value is set, or on the first read for an authored value. A later
/// destruction is not seen.
/// </summary>
[Serializable]
public struct NullableEngineObject<T>
    where T : EngineObject
{
    private T? _value;
    private bool? _hasValue;

    private NullableEngineObject(T? value)
    {
        _value = value;
        _hasValue = EngineObject.IsAlive(value);
    }

    public bool HasValue
    {
        get
        {
            _hasValue ??= EngineObject.IsAlive(_value);
            return _hasValue.Value;
        }
    }

    public T? Value
    {
        readonly get => _value;
        set
        {
            _value = value;
            _hasValue = EngineObject.IsAlive(value);
        }
    }

    public static implicit operator NullableEngineObject<T>(T? value) => new(value);

    /// <summary>The stored value, whatever the flag says.</summary>
    public static implicit operator T?(NullableEngineObject<T> nullable) => nullable._value;
}
