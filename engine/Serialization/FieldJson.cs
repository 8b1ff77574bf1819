using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// JSON of an object's fields, for save files: compact, keys are the field names in declaration
/// order (base classes first), every field written (an absent string as ""), numbers in the
/// invariant culture, enums as numbers, non-finite floats as the strings "NaN", "Infinity" and
/// "-Infinity", "&lt;" and other characters left unescaped apart from JSON's own escapes.
/// Reading fills a fresh object or an existing one: a key that's missing keeps the object's value,
/// an unknown key is ignored, and type names ("$type" and the like) are never honoured.
/// </summary>
public static class FieldJson
{
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(CreateSettings());

    public static string ToJson(object? value)
    {
        var builder = new StringBuilder(256);
        using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(text))
        {
            writer.Formatting = Formatting.None;
            writer.FloatFormatHandling = FloatFormatHandling.String;
            writer.StringEscapeHandling = StringEscapeHandling.Default;
            writer.Culture = CultureInfo.InvariantCulture;
            Serializer.Serialize(writer, value);
        }

        return builder.ToString();
    }

    /// <summary>A new <typeparamref name="T"/> (from its parameterless constructor) filled from <paramref name="json"/>.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        using var reader = CreateReader(json);
        var value = Serializer.Deserialize(reader, type);
        EnsureEnd(reader);
        return value;
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> that <paramref name="json"/> names.</summary>
    public static void Populate(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        using var reader = CreateReader(json);
        Serializer.Populate(reader, target);
        EnsureEnd(reader);
    }

    private static JsonTextReader CreateReader(string json) => new(new StringReader(json))
    {
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
    };

    private static void EnsureEnd(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException("Unexpected content after the end of the JSON value, line " + reader.LineNumber.ToString(CultureInfo.InvariantCulture) + ", position " + reader.LinePosition.ToString(CultureInfo.InvariantCulture) + ".");
            }
        }
    }

    private static JsonSerializerSettings CreateSettings() => new()
    {
        ContractResolver = new FieldContractResolver(),
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        SerializationBinder = RefuseTypeNamesBinder.Instance,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        DefaultValueHandling = DefaultValueHandling.Include,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        FloatFormatHandling = FloatFormatHandling.String,
        FloatParseHandling = FloatParseHandling.Double,
        DateParseHandling = DateParseHandling.None,
        StringEscapeHandling = StringEscapeHandling.Default,
        Culture = CultureInfo.InvariantCulture,
        Formatting = Formatting.None,
        CheckAdditionalContent = true,
        MaxDepth = 64,
    };
}
