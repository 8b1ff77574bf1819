using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Everything loaded from one content root: the data assets (built once, shared read-only for
/// the life of the application), the template and scene definitions, and every file's text.
/// Templates referred to directly by content ("$template", built-in resources) are built once
/// and kept; templates loaded by address are built per load by <see cref="AssetLoader"/> and
/// freed when released.
/// </summary>
public sealed class ContentDatabase
{
    public const string DataFolder = "data";
    public const string TemplatesFolder = "templates";
    public const string ScenesFolder = "scenes";
    public const string ResourcesFolder = "resources";
    public const string SettingsFolder = "settings";
    public const string LayersFile = "settings/layers.json";
    public const string NavigationFile = "settings/navigation.json";

    private readonly Dictionary<string, ContentFile> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentFile> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentFile> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentFile> _resourceTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _resident = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buildingObjects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _fillingResident = new(StringComparer.Ordinal);

    internal ContentDatabase(string root) => Root = root;

    /// <summary>The content root folder this database was loaded from.</summary>
    public string Root { get; }

    /// <summary>The database the loaders and built-in resources serve from; none until a host installs one.</summary>
    public static ContentDatabase? Current { get; private set; }

    /// <summary>Makes <paramref name="database"/> the current one; templates loaded by address from the previous one are dropped.</summary>
    public static void Install(ContentDatabase? database)
    {
        AssetLoader.Clear();
        Current = database;
    }

    /// <summary>The current database, or an error that says none is installed.</summary>
    internal static ContentDatabase Require() =>
        Current ?? throw new InvalidOperationException("No content is loaded: call ContentLoader.LoadAndInstall (or ContentDatabase.Install) first.");

    /// <summary>Every data asset path, in ordinal order.</summary>
    public IReadOnlyList<string> AssetPaths => Sorted(_assets.Keys);

    public IReadOnlyList<string> TemplateAddresses => Sorted(_templates.Keys);

    public IReadOnlyList<string> SceneAddresses => Sorted(_scenes.Keys);

    /// <summary>The data asset at <paramref name="path"/> ("data/units/Archer") when it is a <typeparamref name="T"/>; otherwise none.</summary>
    public T? GetAsset<T>(string path) where T : class => _assets.TryGetValue(path, out var asset) ? asset as T : null;

    /// <summary>Every data asset that is a <typeparamref name="T"/>, by path.</summary>
    public IReadOnlyList<T> GetAssets<T>() where T : class
    {
        var results = new List<T>();
        foreach (var path in AssetPaths)
        {
            if (_assets[path] is T match)
            {
                results.Add(match);
            }
        }

        return results;
    }

    public bool HasTemplate(string address) => _templates.ContainsKey(address);

    public bool HasScene(string address) => _scenes.ContainsKey(address);

    /// <summary>
    /// The shared template at <paramref name="address"/>: the same detached tree every time, the one
    /// that "$template" references in content point at. Fails naming the address when there is none.
    /// </summary>
    public SceneObject GetTemplate(string address)
    {
        if (!HasTemplate(address))
        {
            throw new ContentException("No template at address '" + address + "'.");
        }

        var report = new ContentReport();
        var template = ResidentTemplate(address, report, out var error);
        if (template is null)
        {
            report.Add(string.Empty, null, error);
        }

        report.ThrowIfAny();
        return template!;
    }

    /// <summary>The text of any file under the root, by its path with extension ("settings/layers.json"); none when absent.</summary>
    public string? GetFileText(string relativePath) => _files.TryGetValue(relativePath, out var file) ? file.Text : null;

    /// <summary>The bytes of a binary file under the root (".png"), by its path with extension; none when absent or text.</summary>
    public byte[]? GetFileBytes(string relativePath) => _files.TryGetValue(relativePath, out var file) ? file.Bytes : null;

    internal IEnumerable<ContentFile> Files => _files.Values.OrderBy(f => f.RelativePath, StringComparer.Ordinal);

    internal bool TryGetResident(string address, out SceneObject template) => _resident.TryGetValue(address, out template!);

    internal bool TryFindAsset(string path, out Asset asset) => _assets.TryGetValue(path, out asset!);

    internal string? ResourceText(string path) => _resourceTexts.TryGetValue(path, out var file) ? file.Text : null;

    internal void AddFile(ContentFile file)
    {
        _files[file.RelativePath] = file;
        switch (file.Kind)
        {
            case ContentKind.Template:
                _templates[file.Address] = file;
                break;
            case ContentKind.Scene:
                _scenes[file.Address] = file;
                break;
        }

        if (file.Folder == ResourcesFolder)
        {
            _resourceTexts[file.Address[(ResourcesFolder.Length + 1)..]] = file;
        }
    }

    internal void AddAsset(ContentFile file, Asset asset) => _assets[file.Address] = asset;

    /// <summary>The kept build of a template, built on first use; while its fields are being filled the unfinished root is returned, so templates may refer to each other.</summary>
    internal SceneObject? ResidentTemplate(string address, ContentReport report, out string error)
    {
        error = string.Empty;
        if (_resident.TryGetValue(address, out var template))
        {
            return template;
        }

        if (_buildingObjects.Contains(address))
        {
            error = "template '" + address + "' is referred to while its objects are still being built (a template cannot be referred to by a template it contains)";
            return null;
        }

        return BuildTemplate(_templates[address], report, resident: true);
    }

    /// <summary>The kept build of a template, finished, for copying into another tree as an instance.</summary>
    internal SceneObject? ResidentTemplateForInstance(string address, ContentReport report, out string error)
    {
        if (_buildingObjects.Contains(address) || _fillingResident.Contains(address))
        {
            error = "template '" + address + "' contains an instance of itself, directly or through templates it refers to";
            return null;
        }

        return ResidentTemplate(address, report, out error);
    }

    /// <summary>A fresh detached build of a template; the caller owns it and destroys it when done.</summary>
    internal SceneObject BuildFreshTemplate(string address, ContentReport report) =>
        BuildTemplate(_templates[address], report, resident: false);

    /// <summary>Fresh detached builds of a scene's root objects, not yet in any scene.</summary>
    internal List<SceneObject> BuildSceneObjects(string address, ContentReport report, out string sceneName)
    {
        var file = _scenes[address];
        var root = file.Root;
        sceneName = (string?)root["$scene"] ?? file.Name;
        foreach (var property in root.Properties())
        {
            if (property.Name is not ("$scene" or "objects"))
            {
                report.Add(file, property, "unknown key '" + property.Name + "' in a scene (expected $scene, objects)");
            }
        }

        var roots = new List<SceneObject>();
        var builder = new ObjectTreeBuilder(this, file, report);
        switch (root["objects"])
        {
            case null:
                break;
            case JArray objects:
                foreach (var entry in objects)
                {
                    if (builder.BuildObjects(entry, "SceneObject") is { } obj)
                    {
                        roots.Add(obj);
                    }
                }

                break;
            case var other:
                report.Add(file, other, "\"objects\" is an array of object entries");
                break;
        }

        builder.FillFields(ReferenceScope.ForScene(roots));
        return roots;
    }

    private SceneObject BuildTemplate(ContentFile file, ContentReport report, bool resident)
    {
        var builder = new ObjectTreeBuilder(this, file, report);
        SceneObject root;
        _buildingObjects.Add(file.Address);
        try
        {
            root = builder.BuildObjects(file.Root, file.Name) ?? SceneObject.CreateDetached(file.Name);
        }
        finally
        {
            _buildingObjects.Remove(file.Address);
        }

        if (!resident)
        {
            builder.FillFields(ReferenceScope.ForTemplate(root));
            return root;
        }

        _resident[file.Address] = root;
        _fillingResident.Add(file.Address);
        try
        {
            builder.FillFields(ReferenceScope.ForTemplate(root));
        }
        finally
        {
            _fillingResident.Remove(file.Address);
        }

        return root;
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var array = keys.ToArray();
        Array.Sort(array, StringComparer.Ordinal);
        return array;
    }
}
