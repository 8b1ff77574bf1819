using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Which fields of a type are authored data: instance fields that are not readonly, not
/// [NonSerialized], not delegates and not compiler-generated (auto-property backing fields),
/// declared below the engine's own bookkeeping bases. Content files fill exactly these and copies
/// copy exactly these; everything else starts from the constructor's value.
/// </summary>
public static class SerializedFields
{
    private static readonly Dictionary<Type, FieldInfo[]> Cache = [];

    /// <summary>The serialised fields, base classes first, each class in declaration order.</summary>
    public static FieldInfo[] Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var fields))
            {
                return fields;
            }

            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component) && t != typeof(Asset); t = t.BaseType)
            {
                chain.Add(t);
            }

            chain.Reverse();
            var list = new List<FieldInfo>();
            foreach (var t in chain)
            {
                var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var field in declared)
                {
                    if (IsSerialized(field))
                    {
                        list.Add(field);
                    }
                }
            }

            fields = [.. list];
            Cache[type] = fields;
            return fields;
        }
    }

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>Whether values of this type are copied member by member (plain [Serializable] classes and structs).</summary>
    public static bool IsSerializableValueType(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) &&
        (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), false)) && !type.IsPrimitive && !type.IsEnum && type != typeof(string);

    /// <summary>A list or array type whose elements are authored data.</summary>
    public static bool IsListType(Type type, out Type elementType)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            elementType = type.GetElementType()!;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }

        elementType = typeof(object);
        return false;
    }

    private static bool IsSerialized(FieldInfo field) =>
        !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NonSerializedAttribute), false) &&
        !field.IsDefined(typeof(CompilerGeneratedAttribute), false) && !field.Name.StartsWith('<') &&
        !typeof(Delegate).IsAssignableFrom(field.FieldType) && !typeof(IDictionary).IsAssignableFrom(field.FieldType);
}
