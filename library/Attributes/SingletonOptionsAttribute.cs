namespace Library;

/// <summary>
/// Names a singleton's scene object and says whether it comes from a resource template
/// ("Prefabs/(NAME)") instead of being created empty. Inherited by subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SingletonOptionsAttribute : Attribute
{
    public SingletonOptionsAttribute(string? name, bool isPrefab)
    {
        Name = name;
        IsPrefab = isPrefab;
    }

    /// <summary>The object name; null or empty means the class's short type name.</summary>
    public string? Name { get; }

    public bool IsPrefab { get; }
}
