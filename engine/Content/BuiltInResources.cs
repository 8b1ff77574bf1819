namespace Engine;

/// <summary>
/// The application's built-in resources: the files under content/resources/, looked up by
/// their path there without extension ("Prefabs/(POOL)", "BuildInfos"). A template resource is
/// the same shared tree on every load. Absent resources, and resources of another kind than
/// asked for, give none.
/// </summary>
public static class BuiltInResources
{
    /// <summary>
    /// A template resource as its root <see cref="SceneObject"/> or as a component of its root,
    /// a data asset, or a <see cref="TextResource"/>, whichever <typeparamref name="T"/> asks for.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var database = ContentDatabase.Require();
        var address = ContentDatabase.ResourcesFolder + "/" + path;
        if (database.HasTemplate(address))
        {
            var root = database.GetTemplate(address);
            return root as T ?? root.GetComponent<T>();
        }

        if (database.GetAsset<T>(address) is { } asset)
        {
            return asset;
        }

        return typeof(T).IsAssignableFrom(typeof(TextResource)) && database.ResourceText(path) is { } text
            ? new TextResource(path, text) as T
            : null;
    }

    /// <summary>The raw text of any resource file (templates and data assets included); none when absent.</summary>
    public static string? LoadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ContentDatabase.Require().ResourceText(path);
    }
}
