namespace Library;

/// <summary>
/// Where singletons marked to load from a template find it. The content loader installs its
/// lookup here; until then no template is found and such a singleton fails with a clear error.
/// </summary>
public static class SingletonTemplates
{
    private static Func<string, SceneObject?> _loader = NoTemplates;

    /// <summary>Resolves a resource path such as "Prefabs/(AUDIO)" to an object template, or null.</summary>
    public static Func<string, SceneObject?> Loader
    {
        get => _loader;
        set => _loader = value ?? NoTemplates;
    }

    /// <summary>The resource path of a singleton's template.</summary>
    public static string PathFor(string name) => "Prefabs/(" + name + ")";

    /// <summary>The lookup in force before a content loader is installed: finds nothing.</summary>
    public static SceneObject? NoTemplates(string path) => null;
}
