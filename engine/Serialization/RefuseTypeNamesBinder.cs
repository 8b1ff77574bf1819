using Newtonsoft.Json.Serialization;

namespace Engine;

/// <summary>Field JSON never turns a name from the text into a type; this binder makes any attempt fail loudly.</summary>
internal sealed class RefuseTypeNamesBinder : ISerializationBinder
{
    public static readonly RefuseTypeNamesBinder Instance = new();

    public Type BindToType(string? assemblyName, string typeName) =>
        throw new InvalidOperationException("Field JSON does not resolve type names ('" + typeName + "').");

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        throw new InvalidOperationException("Field JSON does not write type names ('" + serializedType.FullName + "').");
}
