namespace Library;

public static class ObjectUtils
{
    /// <summary>
    /// A deep copy by a round trip through field JSON (<see cref="FieldJson"/>): every field is
    /// copied except [NonSerialized] ones. The JSON holds no references and no type names, so an
    /// object reached twice is copied twice, a cycle is an error, and a field holding a subclass
    /// of its declared type comes back as the declared type. <typeparamref name="T"/> must be
    /// marked [Serializable] (checked also for a null source).
    /// </summary>
    public static T? Clone<T>(T source)
    {
        if (!IsSerializable(typeof(T)))
        {
            throw new ArgumentException("The type must be serializable.", nameof(source));
        }

        if (source is null)
        {
            return default;
        }

        return (T?)FieldJson.FromJson(FieldJson.ToJson(source), source.GetType());
    }

    internal static bool IsSerializable(Type type)
    {
        if (type.IsArray)
        {
            return IsSerializable(type.GetElementType()!);
        }

        return type.IsEnum || type.IsDefined(typeof(SerializableAttribute), inherit: false);
    }
}
