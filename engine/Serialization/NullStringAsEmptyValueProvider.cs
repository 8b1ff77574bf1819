using Newtonsoft.Json.Serialization;

namespace Engine;

/// <summary>Reads an absent (null) string field as "", so field JSON never holds a null string.</summary>
internal sealed class NullStringAsEmptyValueProvider(IValueProvider inner) : IValueProvider
{
    public object? GetValue(object target) => inner.GetValue(target) ?? string.Empty;

    public void SetValue(object target, object? value) => inner.SetValue(target, value);
}
