/*
 * Fills authored fields by walking a JSON object's keys: Fill finds the field for each key, and
 * TryRead picks a reader from the field's declared type. Lists and nested objects recurse, through
 * TryRead and back into Fill, so one call can cover a whole tree. The readers return a bool and
 * hand the value out; a failure goes through Fail, which records it in the shared report and
 * returns false. Asset references need the assets to be in the database already, and "$ref" needs
 * Scope to be set before Fill runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Turns JSON values into the values of authored fields (<see cref="SerializedFields"/>), by the
/// field's declared type. Every problem is reported with the file and the JSON path of the value
/// and the field is left as its constructor made it; reading goes on so one pass finds them all.
/// </summary>
internal sealed class FieldReader
{
    private const string TypeKey = "$type";
    /// <summary>
    /// An object holding one of these three keys is read as a reference, not as a nested value, and
    /// may hold no other key.
    /// </summary>
    private const string AssetKey = "$asset";
    private const string RefKey = "$ref";
    private const string TemplateKey = "$template";

    private readonly ContentDatabase _database;
    /// <summary>
    /// Names the file in reported errors; the values themselves come from the tokens passed in.
    /// </summary>
    private readonly ContentFile _file;
    private readonly ContentReport _report;

    public FieldReader(ContentDatabase database, ContentFile file, ContentReport report)
    {
        _database = database;
        _file = file;
        _report = report;
    }

    /// <summary>Where "$ref" paths resolve; none in data assets.</summary>
    public ReferenceScope? Scope { get; set; }

    /// <summary>Fills the fields of <paramref name="target"/> named by the keys of <paramref name="json"/>; "$type" is skipped.</summary>
    public void Fill(object target, Type type, JObject json)
    {
        foreach (var property in json.Properties())
        {
            if (property.Name == TypeKey)
            {
                // Not a field: whoever creates the object has already used "$type" to choose its
                // class.
                continue;
            }

            if (property.Name.StartsWith('$'))
            {
                // Names starting with '$' are reserved for the format, so a misspelt "$tpye" is
                // reported as an unknown key instead of being looked up as a field.
                Fail(property, "unknown key '" + property.Name + "'");
                continue;
            }

            var field = SerializedFields.Find(type, property.Name);
            if (field is null)
            {
                Fail(property, UnknownField(type, property.Name));
                continue;
            }

            // The current value goes in so that a nested object can be filled on top of it. When
            // the read fails the field is not written, and the loop moves on to the next key.
            if (TryRead(property.Value, field.FieldType, field.GetValue(target), out var value))
            {
                // The write-back matters for structs: GetValue returned a boxed copy, so values
                // filled into that box reach the target only through SetValue.
                field.SetValue(target, value);
            }
        }
    }

    /// <summary>Reads one value of <paramref name="type"/>; a nested object fills <paramref name="existing"/> when it is of the same type.</summary>
    public bool TryRead(JToken token, Type type, object? existing, out object? value)
    {
        // Set first so that each failing path below can return without assigning the out
        // parameter.
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (token.Type == JTokenType.Null)
        {
            // Null is a valid value for reference types and for Nullable fields, and it overwrites
            // a default set by the constructor. An int field reports an error, an int? field
            // becomes null.
            return !type.IsValueType || underlying is not null || Fail(token, "null cannot fill a field of " + Describe(type));
        }

        // From here on int? is read just like int; the boxed result is the same for both.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            return token.Type == JTokenType.String ? Ok((string?)token, out value) : Mismatch(token, type);
        }

        if (type == typeof(bool))
        {
            return token.Type == JTokenType.Boolean ? Ok((bool)token, out value) : Mismatch(token, type);
        }

        if (type.IsEnum)
        {
            return TryReadEnum(token, type, out value);
        }

        // The order of tests matters: bool, char, float and double are primitives too, so they
        // must be handled before the IsPrimitive test that sends the rest to the integer reader.
        if (type == typeof(char))
        {
            return token.Type == JTokenType.String && ((string)token!).Length == 1 ? Ok(((string)token!)[0], out value) : Mismatch(token, type);
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return TryReadReal(token, type, out value);
        }

        if (type.IsPrimitive)
        {
            return TryReadInteger(token, type, out value);
        }

        if (type == typeof(Vector2))
        {
            return TryReadFloats(token, type, 2, 2, out var f) && Ok(new Vector2(f[0], f[1]), out value);
        }

        if (type == typeof(Vector3))
        {
            return TryReadFloats(token, type, 3, 3, out var f) && Ok(new Vector3(f[0], f[1], f[2]), out value);
        }

        if (type == typeof(Vector4))
        {
            return TryReadFloats(token, type, 4, 4, out var f) && Ok(new Vector4(f[0], f[1], f[2], f[3]), out value);
        }

        if (type == typeof(Quaternion))
        {
            return TryReadQuaternion(token, out value);
        }

        if (type == typeof(Color))
        {
            return TryReadColor(token, out value);
        }

        if (type == typeof(TemplateAddress))
        {
            return TryReadAddress(token, out value);
        }

        // Comes before the list and value-object cases, so an object with a reference key is
        // treated as a reference whatever the remaining field type is, including object or an
        // interface.
        if (token is JObject reference && ReferenceKey(reference) is { } key)
        {
            return TryReadReference(reference, key, type, out value);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            // Reached when the token is not a reference object. Engine objects are pointed to, not
            // built from inline JSON, so the message lists the three accepted forms.
            return Fail(token, "expected a reference ({\"$asset\": path}, {\"$ref\": path} or {\"$template\": address}) to " + Describe(type) + ", found " + Kind(token));
        }

        if (SerializedFields.IsListType(type, out var elementType))
        {
            return TryReadList(token, type, elementType, out value);
        }

        if (token is JObject valueObject)
        {
            return TryReadValueObject(valueObject, type, existing, out value);
        }

        return Mismatch(token, type);
    }

    /// <summary>
    /// Takes names, not numbers. For a [Flags] enum, comma-separated names are combined: with A = 1
    /// and B = 4, "A, B" gives 1 | 4 = 5.
    /// </summary>
    private bool TryReadEnum(JToken token, Type type, out object? value)
    {
        value = null;
        if (token.Type != JTokenType.String)
        {
            return Fail(token, "expected the name of a " + type.Name + " value, found " + Kind(token));
        }

        var text = (string)token!;
        var names = text.Split(',', StringSplitOptions.TrimEntries);
        if (names.Length > 1 && !type.IsDefined(typeof(FlagsAttribute), false))
        {
            return Fail(token, type.Name + " takes one value, not '" + text + "'");
        }

        ulong bits = 0;
        foreach (var name in names)
        {
            // Enum.Parse would also accept numeric text such as "3", so each name is checked
            // against the declared ones first. The match is case-sensitive, and a trailing comma
            // fails on the blank name it leaves.
            if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                return Fail(token, "'" + name + "' is not a " + type.Name + " value (" + string.Join(", ", Enum.GetNames(type)) + ")");
            }

            bits |= Convert.ToUInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
        }

        value = Enum.ToObject(type, bits);
        return true;
    }

    /// <summary>
    /// Accepts integer and float tokens, so 2 fills a float as well as 2.0 does. JSON has no
    /// literal for the non-finite values, so three exact strings stand for them, except for
    /// decimal, which cannot hold them.
    /// </summary>
    private bool TryReadReal(JToken token, Type type, out object? value)
    {
        value = null;
        double number;
        if (token.Type is JTokenType.Integer or JTokenType.Float)
        {
            number = token.Value<double>();
        }
        else if (token.Type == JTokenType.String && (string?)token is "Infinity" or "-Infinity" or "NaN" && type != typeof(decimal))
        {
            number = double.Parse((string)token!, CultureInfo.InvariantCulture);
        }
        else
        {
            return Mismatch(token, type);
        }

        if (type == typeof(float))
        {
            // The cast to float would silently turn a finite 1e39 into infinity, so that is
            // reported. An authored "Infinity" is not finite as a double and passes.
            if (double.IsFinite(number) && Math.Abs(number) > float.MaxValue)
            {
                return Fail(token, number.ToString(CultureInfo.InvariantCulture) + " is out of range for float");
            }

            value = (float)number;
            return true;
        }

        if (type == typeof(double))
        {
            value = number;
            return true;
        }

        try
        {
            // Converted from the token again, not from the double above, which could already have
            // lost digits.
            value = token.Value<decimal>();
            return true;
        }
        catch (OverflowException)
        {
            return Fail(token, "out of range for decimal");
        }
    }

    /// <summary>
    /// A whole number written as 3.0 is a float token and is refused, so nothing is rounded on the
    /// way in.
    /// </summary>
    private bool TryReadInteger(JToken token, Type type, out object? value)
    {
        value = null;
        if (token.Type != JTokenType.Integer)
        {
            return Mismatch(token, type);
        }

        // These two count as primitives but Convert.ChangeType cannot produce them; without this
        // test the error would wrongly speak of range.
        if (type == typeof(IntPtr) || type == typeof(UIntPtr))
        {
            return Fail(token, "fields of type " + Describe(type) + " cannot be authored");
        }

        try
        {
            // The conversion is checked: 300 for a byte raises OverflowException. An integer too
            // large for long is held as a BigInteger, which is not IConvertible and raises
            // InvalidCastException, hence both types in the catch.
            value = Convert.ChangeType(((JValue)token).Value, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception exception) when (exception is OverflowException or InvalidCastException)
        {
            return Fail(token, token.ToString() + " is out of range for " + Describe(type));
        }
    }

    /// <summary>
    /// Reads an array whose length lies between min and max, both inclusive. On failure the result
    /// stays empty, so callers must test the return value before indexing.
    /// </summary>
    private bool TryReadFloats(JToken token, Type type, int min, int max, out float[] floats)
    {
        floats = [];
        if (token is not JArray array || array.Count < min || array.Count > max)
        {
            var count = min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " or " + max;
            return Fail(token, "expected " + Describe(type) + " as an array of " + count + " numbers, found " + Kind(token));
        }

        var result = new float[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            // A bad component reports itself under its own path, such as "Offset[1]", and ends the
            // read, since a partly read vector is of no use.
            if (!TryReadReal(array[i], typeof(float), out var component))
            {
                return false;
            }

            result[i] = (float)component!;
        }

        floats = result;
        return true;
    }

    private bool TryReadQuaternion(JToken token, out object? value)
    {
        // three numbers are Euler degrees, as an object's rotation; four are x, y, z, w
        value = null;
        if (!TryReadFloats(token, typeof(Quaternion), 3, 4, out var f))
        {
            return false;
        }

        if (f.Length == 3)
        {
            value = Rotations.FromEuler(f[0], f[1], f[2]);
            return true;
        }

        var q = new Quaternion(f[0], f[1], f[2], f[3]);
        // Rejects lengths below about 1e-6, because normalizing a zero-length quaternion divides
        // by zero and gives NaN components.
        if (q.LengthSquared() < 1e-12f)
        {
            return Fail(token, "a rotation cannot be the zero quaternion");
        }

        // Authors need not supply unit length: [0, 0, 0, 2] becomes (0, 0, 0, 1).
        value = Quaternion.Normalize(q);
        return true;
    }

    private bool TryReadColor(JToken token, out object? value)
    {
        value = null;
        if (token.Type == JTokenType.String)
        {
            var text = (string)token!;
            // The '#' is demanded here, so hex digits without it are reported whatever TryParseHex
            // would make of them.
            if (text.StartsWith('#') && Color.TryParseHex(text, out var parsed))
            {
                value = parsed;
                return true;
            }

            return Fail(token, "'" + text + "' is not a colour; expected \"#rrggbb\", \"#rrggbbaa\" or an array [r, g, b, a]");
        }

        if (!TryReadFloats(token, typeof(Color), 3, 4, out var f))
        {
            return false;
        }

        // Three numbers mean an opaque colour: [1, 0, 0] is read as [1, 0, 0, 1].
        value = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        return true;
    }

    private bool TryReadAddress(JToken token, out object? value)
    {
        value = default(TemplateAddress);
        if (token.Type != JTokenType.String)
        {
            return Fail(token, "expected a template address as a string, found " + Kind(token));
        }

        var address = (string)token!;
        // An empty address is accepted without a lookup. Any other must exist now, though the
        // template is not built here, unlike with a "$template" reference.
        if (address.Length > 0 && !_database.HasTemplate(address))
        {
            return Fail(token, "no template at address '" + address + "'");
        }

        value = new TemplateAddress(address);
        return true;
    }

    /// <summary>
    /// Returns the first reference key present, in the order listed. An object with two of them
    /// still counts as a reference, and TryReadReference then rejects it for holding more than one
    /// key.
    /// </summary>
    private static string? ReferenceKey(JObject json)
    {
        foreach (var key in (ReadOnlySpan<string>)[AssetKey, RefKey, TemplateKey])
        {
            if (json.ContainsKey(key))
            {
                return key;
            }
        }

        return null;
    }

    private bool TryReadReference(JObject json, string key, Type type, out object? value)
    {
        value = null;
        if (json.Count != 1)
        {
            return Fail(json, "a reference holds only its \"" + key + "\" key");
        }

        var token = json[key]!;
        if (token.Type != JTokenType.String)
        {
            return Fail(token, "\"" + key + "\" takes a string, found " + Kind(token));
        }

        var text = (string)token!;
        // Lets through engine types, base types of EngineObject such as object, and interfaces,
        // which an engine object might implement. Whether the object found really fits is checked
        // once it is known.
        if (!typeof(EngineObject).IsAssignableFrom(type) && !type.IsAssignableFrom(typeof(EngineObject)) && !type.IsInterface)
        {
            return Fail(token, "a reference cannot fill a field of type " + Describe(type));
        }

        if (key == AssetKey)
        {
            // The whole text is the asset path here; the '#' suffix is split off only for "$ref"
            // and "$template".
            if (!_database.TryFindAsset(text, out var asset))
            {
                return Fail(token, "no data asset at '" + text + "'");
            }

            return type.IsInstanceOfType(asset)
                ? Ok(asset, out value)
                : Fail(token, "'" + text + "' is of type " + Describe(asset.GetType()) + "; the field takes " + Describe(type));
        }

        // The suffix chooses one component of the object found, which helps when the field type
        // alone does not say which is meant.
        SplitTypeSuffix(text, out var path, out var typeName);
        SceneObject? target;
        if (key == RefKey)
        {
            if (Scope is null)
            {
                return Fail(token, "\"$ref\" points inside a template or scene; here use \"$asset\" or \"$template\"");
            }

            if (!Scope.TryFind(path, out target, out var error))
            {
                return Fail(token, error);
            }
        }
        else
        {
            // Asked first so that a wrong address gets a plain message; a null from
            // ResidentTemplate is then reported with the error it returned.
            if (!_database.HasTemplate(path))
            {
                return Fail(token, "no template at address '" + path + "'");
            }

            target = _database.ResidentTemplate(path, _report, out var error);
            if (target is null)
            {
                return Fail(token, error);
            }
        }

        return TryPick(token, target!, typeName, type, out value);
    }

    /// <summary>
    /// Splits at the last '#': "Tower/Top#Muzzle" gives path "Tower/Top" and type "Muzzle". Without
    /// '#' the type is null, while a trailing '#' gives an empty type name, which TryPick reports
    /// as an error.
    /// </summary>
    private static void SplitTypeSuffix(string text, out string path, out string? typeName)
    {
        var hash = text.LastIndexOf('#');
        path = hash < 0 ? text : text[..hash];
        typeName = hash < 0 ? null : text[(hash + 1)..];
    }

    /// <summary>
    /// Chooses what a found object contributes to the field: the type named by the suffix if there
    /// is one, otherwise the object itself, its Transform or a matching component, tried in that
    /// order.
    /// </summary>
    private bool TryPick(JToken token, SceneObject target, string? typeName, Type fieldType, out object? value)
    {
        value = null;
        object? picked;
        if (typeName is not null)
        {
            // Matched by name because the lookup below resolves component types only.
            if (typeName == nameof(SceneObject))
            {
                picked = target;
            }
            else if (!ContentTypes.TryResolve(typeName, typeof(Component), out var componentType, out var error))
            {
                return Fail(token, error);
            }
            else
            {
                picked = target.GetComponent(componentType!);
                if (picked is null)
                {
                    return Fail(token, "'" + target.Name + "' has no " + typeName);
                }
            }
        }
        else if (fieldType.IsInstanceOfType(target))
        {
            // A field declared as object takes the scene object itself, since this test precedes
            // the component search; a suffix is needed to store a component there.
            picked = target;
        }
        else if (fieldType.IsAssignableFrom(typeof(Transform)))
        {
            picked = target.Transform;
        }
        else
        {
            picked = target.GetComponent(fieldType);
            if (picked is null)
            {
                return Fail(token, "'" + target.Name + "' has no component of type " + Describe(fieldType));
            }
        }

        // Mainly guards the suffix case, where the named component can exist on the object and
        // still not suit the field.
        return fieldType.IsInstanceOfType(picked)
            ? Ok(picked, out value)
            : Fail(token, "'" + target.Name + "' gives " + Describe(picked.GetType()) + "; the field takes " + Describe(fieldType));
    }

    private bool TryReadList(JToken token, Type listType, Type elementType, out object? value)
    {
        value = null;
        if (token is not JArray array)
        {
            return Mismatch(token, listType);
        }

        var items = new ArrayList(array.Count);
        var ok = true;
        foreach (var element in array)
        {
            // Elements get no existing value, so each nested object starts from a new instance. A
            // null element is kept for reference types and is an error for plain value types.
            if (TryRead(element, elementType, null, out var item))
            {
                items.Add(item);
            }
            else
            {
                // Keeps reading so that errors in later elements are reported too. One bad element
                // rejects the whole list, because dropping it would shift the indexes of those
                // after it.
                ok = false;
            }
        }

        if (!ok)
        {
            return false;
        }

        if (listType.IsArray)
        {
            var result = Array.CreateInstance(elementType, items.Count);
            items.CopyTo(result);
            value = result;
            return true;
        }

        // The argument is the capacity, so the list type needs a constructor taking an int. The
        // new list replaces the field's old one instead of adding to it, and [] gives an empty
        // list.
        var list = (IList)Activator.CreateInstance(listType, items.Count)!;
        foreach (var item in items)
        {
            list.Add(item);
        }

        value = list;
        return true;
    }

    /// <summary>
    /// Builds a nested object of the declared type, or of the subtype that "$type" names. The
    /// checks run on the resolved type, so an abstract or interface field is fine once a concrete
    /// type is named.
    /// </summary>
    private bool TryReadValueObject(JObject json, Type declaredType, object? existing, out object? value)
    {
        value = null;
        var concrete = declaredType;
        if (json[TypeKey] is { } typeToken)
        {
            if (typeToken.Type != JTokenType.String)
            {
                return Fail(typeToken, "\"$type\" takes a type name, found " + Kind(typeToken));
            }

            if (!ContentTypes.TryResolve((string)typeToken!, declaredType, out var resolved, out var error))
            {
                return Fail(typeToken, error);
            }

            concrete = resolved!;
        }

        if (typeof(EngineObject).IsAssignableFrom(concrete))
        {
            return Fail(json, "a " + Describe(concrete) + " cannot be written inline; refer to it with \"$asset\", \"$ref\" or \"$template\"");
        }

        if (concrete.IsAbstract || concrete.IsInterface)
        {
            return Fail(json, Describe(concrete) + " is abstract: name a concrete type with \"$type\"");
        }

        if (!SerializedFields.IsSerializableValueType(concrete))
        {
            return Fail(json, Describe(concrete) + " is not [Serializable], so copies would lose it");
        }

        // Still needed after TryResolve, because without "$type" the declared type comes straight
        // from the field and may belong to an assembly that was not registered.
        if (!ContentTypes.IsAllowed(concrete))
        {
            return Fail(json, "values of type " + concrete.FullName + " cannot be authored");
        }

        // Reusing an instance of exactly the same type keeps the defaults its owner set: if the
        // constructor made Damage 5 and Range 2, {"Damage": 9} leaves Range at 2. A different type
        // starts from a new instance.
        var instance = existing is not null && existing.GetType() == concrete ? existing : CreateInstance(concrete);
        // Errors inside the nested object are reported under their own paths, and the object still
        // counts as read, so its valid fields are kept.
        Fill(instance, concrete, json);
        value = instance;
        return true;
    }

    internal static object CreateInstance(Type type)
    {
        // Non-public constructors count too. A struct usually declares no parameterless
        // constructor, so it comes back zeroed; a class without one is created with no constructor
        // or field initializer run.
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>A type as authors know it: "int", "float", "list of CardData", "Vector3".</summary>
    internal static string Describe(Type type)
    {
        if (type == typeof(string) || type.IsPrimitive || type == typeof(decimal))
        {
            return type.Name switch
            {
                "Int32" => "int",
                "Int64" => "long",
                "Int16" => "short",
                "UInt32" => "uint",
                "UInt64" => "ulong",
                "UInt16" => "ushort",
                "Single" => "float",
                "Boolean" => "bool",
                var other => other.ToLowerInvariant(),
            };
        }

        // Recurses through element types, so both int[] and a List of int read "list of int", and
        // nested lists repeat the prefix.
        return SerializedFields.IsListType(type, out var element) ? "list of " + Describe(element) : ContentTypes.ShortName(type);
    }

    /// <summary>
    /// Runs after the authored-field lookup has failed, and searches the type again by reflection
    /// to tell a plain typo from a member that exists but cannot be authored.
    /// </summary>
    private static string UnknownField(Type type, string name)
    {
        var member = type.GetMember(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy);
        var why = member.Length == 0
            ? string.Empty
            : member[0] is FieldInfo ? " (it exists but is not authored: readonly, [NonSerialized] or engine-owned)" : " (properties are not authored; fill the field behind it)";
        return "unknown field '" + name + "' of " + ContentTypes.ShortName(type) + why;
    }

    private static string Kind(JToken token) => token.Type switch
    {
        JTokenType.String => "the string \"" + (string?)token + "\"",
        JTokenType.Integer or JTokenType.Float => "the number " + token.ToString(),
        JTokenType.Boolean => (bool)token ? "true" : "false",
        JTokenType.Array => "an array",
        JTokenType.Object => "an object",
        JTokenType.Null => "null",
        _ => token.Type.ToString(),
    };

    /// <summary>
    /// Lets a success be written as one expression beside Fail in a conditional or after
    /// &amp;&amp;.
    /// </summary>
    private static bool Ok(object? result, out object? value)
    {
        value = result;
        return true;
    }

    private bool Mismatch(JToken token, Type type) => Fail(token, "expected " + Describe(type) + ", found " + Kind(token));

    /// <summary>
    /// Returns false in all cases, so a caller can report and give up in one return statement. The
    /// token supplies the JSON path and line, so pass the innermost one at fault.
    /// </summary>
    private bool Fail(JToken token, string message)
    {
        _report.Add(_file, token, message);
        return false;
    }
}
