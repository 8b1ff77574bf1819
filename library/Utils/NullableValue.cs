namespace Library;

/// <summary>An optional plain value with a presence flag, for authored fields that may be left empty.</summary>
[Serializable]
public struct NullableValue<T>
    where T : struct
{
    public bool HasValue;
    public T Value;

    public static implicit operator T?(NullableValue<T> value) => value.HasValue ? value.Value : null;

    public static implicit operator NullableValue<T>(T? value) => new() { HasValue = value.HasValue, Value = value.GetValueOrDefault() };

    public override readonly string ToString() => HasValue ? Value.ToString() ?? string.Empty : "none";
}
