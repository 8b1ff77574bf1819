using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine;

/// <summary>
/// The fields-only contract of <see cref="FieldJson"/>: every instance field (public or private,
/// base classes first, then declaration order), keyed by its own name, written even when null.
/// Properties, static fields, delegates and [NonSerialized] fields are left out. The game's own
/// collection-like classes are written as objects of their fields; only arrays and the system
/// collections become JSON arrays and objects. Lists are replaced on read, nested objects are
/// filled in place, so a key missing from the text keeps the target's value at every depth.
/// </summary>
internal sealed class FieldContractResolver : DefaultContractResolver
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public FieldContractResolver()
    {
        IgnoreSerializableInterface = true;
        IgnoreSerializableAttribute = true;
        IgnoreIsSpecifiedMembers = true;
        IgnoreShouldSerializeMembers = true;
    }

    protected override JsonContract CreateContract(Type objectType)
    {
        if (IsOwnCollectionLike(objectType))
        {
            return CreateObjectContract(objectType);
        }

        return base.CreateContract(objectType);
    }

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        contract.ItemRequired = Required.Default;
        if (!objectType.IsValueType && !objectType.IsAbstract && contract.DefaultCreator is null)
        {
            // Never fall back to a constructor with parameters matched against keys.
            var name = objectType.FullName;
            contract.OverrideCreator = _ => throw new JsonSerializationException("The type '" + name + "' has no parameterless constructor, so it can't be read from field JSON.");
            contract.CreatorParameters.Clear();
        }

        return contract;
    }

    protected override List<MemberInfo> GetSerializableMembers(Type objectType) => [.. FieldsInOrder(objectType)];

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var fields = FieldsInOrder(type);
        var properties = new List<JsonProperty>(fields.Count);
        foreach (var field in fields)
        {
            properties.Add(CreateProperty(field, memberSerialization));
        }

        return properties;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var field = (FieldInfo)member;
        var property = base.CreateProperty(member, memberSerialization);
        property.PropertyName = field.Name;
        property.UnderlyingName = field.Name;
        property.Readable = true;
        property.Writable = true;
        property.Ignored = false;
        property.Order = null;
        property.ShouldSerialize = null;
        property.GetIsSpecified = null;
        property.SetIsSpecified = null;
        property.NullValueHandling = NullValueHandling.Include;
        property.DefaultValueHandling = DefaultValueHandling.Include;
        property.TypeNameHandling = TypeNameHandling.None;
        property.ObjectCreationHandling = IsReplacedCollection(field.FieldType) ? ObjectCreationHandling.Replace : ObjectCreationHandling.Auto;
        if (field.FieldType == typeof(string))
        {
            property.ValueProvider = new NullStringAsEmptyValueProvider(property.ValueProvider ?? new ReflectionValueProvider(field));
        }

        return property;
    }

    /// <summary>The serialised fields of <paramref name="type"/>: base classes first, each in declaration (metadata) order.</summary>
    internal static List<FieldInfo> FieldsInOrder(Type type)
    {
        var chain = new List<Type>();
        for (var current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            chain.Add(current);
        }

        var fields = new List<FieldInfo>();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var declared = chain[i].GetFields(InstanceFields);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (IsSerialised(field))
                {
                    fields.Add(field);
                }
            }
        }

        return fields;
    }

    private static bool IsSerialised(FieldInfo field) =>
        !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && !field.IsLiteral
        && !typeof(Delegate).IsAssignableFrom(field.FieldType)
        && !field.FieldType.IsPointer
        && !field.FieldType.IsByRefLike;

    private static bool IsOwnCollectionLike(Type type) =>
        !type.IsArray
        && !type.IsPrimitive
        && type != typeof(string)
        && typeof(IEnumerable).IsAssignableFrom(type)
        && !IsSystemType(type);

    private static bool IsReplacedCollection(Type type) =>
        type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type) && (type.IsArray || IsSystemType(type));

    private static bool IsSystemType(Type type)
    {
        var space = type.Namespace;
        return space is not null && (space == "System" || space.StartsWith("System.", StringComparison.Ordinal) || space.StartsWith("Newtonsoft.", StringComparison.Ordinal));
    }
}
