using System.Reflection;

namespace Engine;

/// <summary>
/// The closed set of types a content file may name with "$type": concrete types of the
/// assemblies registered here, looked up by short name ("SummonCardBehaviour", nested types as
/// "Outer.Inner"). Nothing else is ever resolved from file input, so a file cannot make the
/// loader create an arbitrary type. The engine registers itself; hosts register the library
/// and the game.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Registered = [];
    private static Dictionary<string, List<Type>>? _byName;

    static ContentTypes() => RegisterAssembly(typeof(ContentTypes).Assembly);

    /// <summary>The allowed assemblies, in registration order.</summary>
    public static IReadOnlyList<Assembly> Assemblies
    {
        get
        {
            lock (Gate)
            {
                return [.. Registered];
            }
        }
    }

    /// <summary>Allows the types of <paramref name="assembly"/> in content files. Registering twice is harmless.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Registered.Contains(assembly))
            {
                Registered.Add(assembly);
                _byName = null;
            }
        }
    }

    public static bool IsAllowed(Assembly assembly)
    {
        lock (Gate)
        {
            return Registered.Contains(assembly);
        }
    }

    /// <summary>Whether values of <paramref name="type"/> may be built from content (its assembly, or its generic definition's, is allowed).</summary>
    public static bool IsAllowed(Type type) =>
        IsAllowed((type.IsGenericType ? type.GetGenericTypeDefinition() : type).Assembly);

    /// <summary>The short name content files use for <paramref name="type"/>: "Inner" or "Outer.Inner".</summary>
    public static string ShortName(Type type) =>
        type.DeclaringType is { } outer ? ShortName(outer) + "." + type.Name : type.Name;

    /// <summary>
    /// Finds the allowed type called <paramref name="name"/> that derives from <paramref name="baseType"/>.
    /// When several allowed types share the name, the base type decides; if it cannot, the name is ambiguous.
    /// </summary>
    public static bool TryResolve(string name, Type baseType, out Type? type, out string error)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        type = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            error = "\"$type\" must name a type";
            return false;
        }

        List<Type>? candidates;
        lock (Gate)
        {
            _byName ??= BuildIndex();
            _byName.TryGetValue(name, out candidates);
        }

        if (candidates is null)
        {
            error = "unknown type '" + name + "': content may only name types of " + AssemblyList();
            return false;
        }

        var matches = candidates.Where(baseType.IsAssignableFrom).ToList();
        switch (matches.Count)
        {
            case 1:
                type = matches[0];
                error = string.Empty;
                return true;
            case 0:
                error = "type '" + name + "' does not derive from " + ShortName(baseType);
                return false;
            default:
                error = "type name '" + name + "' is ambiguous: " + string.Join(", ", matches.Select(t => t.FullName));
                return false;
        }
    }

    private static string AssemblyList() => string.Join(", ", Registered.Select(a => a.GetName().Name));

    private static Dictionary<string, List<Type>> BuildIndex()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in Registered)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract && type.IsSealed)
                {
                    continue; // static classes hold no values
                }

                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) || type.Name.Contains('<'))
                {
                    continue;
                }

                var name = ShortName(type);
                if (!index.TryGetValue(name, out var list))
                {
                    list = [];
                    index[name] = list;
                }

                list.Add(type);
            }
        }

        return index;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(t => t is not null)!;
        }
    }
}
