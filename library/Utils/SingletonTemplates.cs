namespace Library;

/// <summary>
/// Where singletons marked to load from a template find it: by default the built-in resources
/// of the installed content; with no content installed nothing is found and such a singleton
/// fails with a clear error.
/// </summary>
public static class SingletonTemplates
{
    private static Func<string, SceneObject?> _loader = FromBuiltInResources;

    /// <summary>Resolves a resource path such as "Prefabs/(AUDIO)" to an object template, or null.</summary>
    public static Func<string, SceneObject?> Loader
    {
        get => _loader;
        set => _loader = value ?? FromBuiltInResources;
    }

    /// <summary>The resource path of a singleton's template.</summary>
    public static string PathFor(string name) => "Prefabs/(" + name + ")";

    /// <summary>The template at the resource path in the installed content, or null.</summary>
    public static SceneObject? FromBuiltInResources(string path) =>
        ContentDatabase.Current is null ? null : BuiltInResources.Load<SceneObject>(path);

    /// <summary>A lookup that finds nothing.</summary>
    public static SceneObject? NoTemplates(string path) => null;
}
