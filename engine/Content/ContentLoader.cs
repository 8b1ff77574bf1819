using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Reads a whole content tree: data/ (data assets), templates/ (object templates), scenes/,
/// resources/ (built-in resources: templates, data assets or text), settings/ (layers.json,
/// navigation.json and other settings, kept as text) and any other folder (kept as text). Every template and scene
/// is built once to check it. All problems found are reported together in one
/// <see cref="ContentException"/>; nothing half-loaded is returned.
/// </summary>
public static class ContentLoader
{
    public const string FolderName = "content";

    private static readonly string[] KnownFolders =
        [ContentDatabase.DataFolder, ContentDatabase.TemplatesFolder, ContentDatabase.ScenesFolder, ContentDatabase.ResourcesFolder, ContentDatabase.SettingsFolder];

    /// <summary>
    /// The content folder: <paramref name="explicitPath"/> when given (it must exist), else the
    /// nearest "content" folder found walking up from the application's base directory (the app
    /// copies content/ next to its binary; tests find the repository's).
    /// </summary>
    public static string FindContentRoot(string? explicitPath = null)
    {
        if (!string.IsNullOrEmpty(explicitPath))
        {
            var full = Path.GetFullPath(explicitPath);
            return Directory.Exists(full) ? full : throw new ContentException("Content folder '" + full + "' does not exist.");
        }

        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, FolderName);
            if (Directory.Exists(candidate) && KnownFolders.Any(folder => Directory.Exists(Path.Combine(candidate, folder))))
            {
                return candidate;
            }
        }

        throw new ContentException("No content folder found above '" + AppContext.BaseDirectory + "'; pass its path explicitly.");
    }

    /// <summary>Finds, loads and installs the content as <see cref="ContentDatabase.Current"/>.</summary>
    public static ContentDatabase LoadAndInstall(string? explicitPath = null)
    {
        var database = Load(FindContentRoot(explicitPath));
        ContentDatabase.Install(database);
        return database;
    }

    /// <summary>
    /// Loads every file under <paramref name="root"/>; applies settings/layers.json to <see cref="Layers"/>
    /// and settings/navigation.json to <see cref="NavMesh.Settings"/>.
    /// </summary>
    public static ContentDatabase Load(string root)
    {
        var fullRoot = Path.GetFullPath(root);
        if (!Directory.Exists(fullRoot))
        {
            throw new ContentException("Content folder '" + fullRoot + "' does not exist.");
        }

        var report = new ContentReport();
        var database = new ContentDatabase(fullRoot);
        var files = ReadFiles(fullRoot, report);
        foreach (var file in files)
        {
            Classify(file, report);
        }

        CheckDuplicates(files, report);
        foreach (var file in files)
        {
            database.AddFile(file);
        }

        if (files.FirstOrDefault(f => f.RelativePath == ContentDatabase.LayersFile) is { Json: not null } layers)
        {
            LayerTable.Apply(layers, report);
        }

        if (files.FirstOrDefault(f => f.RelativePath == ContentDatabase.NavigationFile) is { Json: not null } navigation)
        {
            NavigationSettingsFile.Apply(database, navigation, report);
        }

        LoadAssets(database, files.Where(f => f.Kind == ContentKind.DataAsset).ToList(), report);
        CheckTemplates(database, files, report);
        CheckScenes(database, files, report);
        report.ThrowIfAny();
        return database;
    }

    private static List<ContentFile> ReadFiles(string root, ContentReport report)
    {
        var files = new List<ContentFile>();
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.Split('/').Any(part => part.StartsWith('.')))
            {
                continue; // editor and VCS droppings
            }

            if (IsFont(relative))
            {
                continue; // fonts are read by their own loader, straight from the folder
            }

            ContentFile file;
            try
            {
                file = ContentFile.IsBinaryPath(relative) ? new ContentFile(relative, File.ReadAllBytes(path)) : new ContentFile(relative, File.ReadAllText(path));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                report.Add(relative, null, "cannot be read: " + exception.Message);
                continue;
            }

            if (file.IsJson)
            {
                file.Json = JsonText.Parse(file, report);
            }

            files.Add(file);
        }

        files.Sort((a, b) => string.CompareOrdinal(a.RelativePath, b.RelativePath));
        return files;
    }

    private static bool IsFont(string relativePath) =>
        string.Equals(Path.GetExtension(relativePath), ".ttf", StringComparison.OrdinalIgnoreCase);

    private static void Classify(ContentFile file, ContentReport report)
    {
        file.Kind = ContentKind.Text;
        var folder = file.Folder;
        var strict = folder is ContentDatabase.DataFolder or ContentDatabase.TemplatesFolder or ContentDatabase.ScenesFolder;
        if (strict && !file.IsJson)
        {
            report.Add(file, null, "files under " + folder + "/ are .json files");
            return;
        }

        if (!file.IsJson || file.Json is null || folder is not (ContentDatabase.DataFolder or ContentDatabase.TemplatesFolder or ContentDatabase.ScenesFolder or ContentDatabase.ResourcesFolder))
        {
            return;
        }

        if (file.Json is not JObject root)
        {
            if (strict)
            {
                report.Add(file, file.Json, "the file holds one JSON object");
            }

            return;
        }

        switch (folder)
        {
            case ContentDatabase.DataFolder:
                if (root.ContainsKey("$type"))
                {
                    file.Kind = ContentKind.DataAsset;
                }
                else
                {
                    report.Add(file, root, "a data asset names its type first: {\"$type\": \"TypeName\", ...}");
                }

                break;
            case ContentDatabase.TemplatesFolder:
                file.Kind = ContentKind.Template;
                break;
            case ContentDatabase.ScenesFolder:
                if (root["$scene"] is { Type: JTokenType.String })
                {
                    file.Kind = ContentKind.Scene;
                }
                else
                {
                    report.Add(file, root, "a scene names itself first: {\"$scene\": \"Name\", \"objects\": [...]}");
                }

                break;
            default:
                // a resource is a data asset, a template, or else just text (JSON read as text by its user)
                if (root.ContainsKey("$type"))
                {
                    file.Kind = ContentKind.DataAsset;
                }
                else if (root.ContainsKey("name") || root.ContainsKey("components") || root.ContainsKey("children"))
                {
                    file.Kind = ContentKind.Template;
                }

                break;
        }
    }

    private static void CheckDuplicates(List<ContentFile> files, ContentReport report)
    {
        // paths differing only in case collide on some file systems, so they count as one
        var seen = new Dictionary<string, ContentFile>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            var addressed = file.Kind != ContentKind.Text || file.Folder == ContentDatabase.ResourcesFolder;
            if (!addressed)
            {
                continue;
            }

            if (seen.TryGetValue(file.Address, out var first))
            {
                report.Add(file, null, "duplicate asset path '" + file.Address + "': " + first.RelativePath + " already defines it");
                file.Kind = ContentKind.Text;
                continue;
            }

            seen[file.Address] = file;
        }
    }

    private static void LoadAssets(ContentDatabase database, List<ContentFile> files, ContentReport report)
    {
        var created = new List<(ContentFile File, Asset Asset)>();
        foreach (var file in files)
        {
            var typeToken = file.Root["$type"]!;
            if (typeToken.Type != JTokenType.String)
            {
                report.Add(file, typeToken, "\"$type\" takes a type name");
                continue;
            }

            if (!ContentTypes.TryResolve((string)typeToken!, typeof(Asset), out var type, out var error))
            {
                report.Add(file, typeToken, error);
                continue;
            }

            if (type!.IsAbstract)
            {
                report.Add(file, typeToken, FieldReader.Describe(type) + " is abstract");
                continue;
            }

            Asset asset;
            try
            {
                asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception exception) when (exception is MissingMethodException or System.Reflection.TargetInvocationException)
            {
                report.Add(file, typeToken, "could not create " + FieldReader.Describe(type) + ": " + (exception.InnerException ?? exception).Message);
                continue;
            }

            asset.Name = file.Name;
            asset.AssetPath = file.Address;
            database.AddAsset(file, asset);
            created.Add((file, asset));
        }

        // every asset exists before any field is read, so assets may refer to each other freely
        foreach (var (file, asset) in created)
        {
            new FieldReader(database, file, report).Fill(asset, asset.GetType(), file.Root);
        }

        // assets that read other files of the tree (a texture's image) find them here while they load
        LoadingDatabase = database;
        try
        {
            InvokeLoaded(created, report);
        }
        finally
        {
            LoadingDatabase = null;
        }
    }

    /// <summary>The database being loaded, while its assets' load hooks run.</summary>
    internal static ContentDatabase? LoadingDatabase { get; private set; }

    private static void InvokeLoaded(List<(ContentFile File, Asset Asset)> created, ContentReport report)
    {
        foreach (var (file, asset) in created)
        {
            try
            {
                asset.InvokeLoaded();
            }
            catch (Exception exception)
            {
                report.Add(file, null, asset.GetType().Name + ".OnLoaded failed: " + exception.Message);
            }
        }
    }

    private static void CheckTemplates(ContentDatabase database, List<ContentFile> files, ContentReport report)
    {
        foreach (var file in files.Where(f => f.Kind == ContentKind.Template))
        {
            if (file.Folder == ContentDatabase.ResourcesFolder)
            {
                // built-in resources are kept: a singleton may adopt the template's own component
                if (database.ResidentTemplate(file.Address, report, out var error) is null)
                {
                    report.Add(file, null, error);
                }

                continue;
            }

            EngineObject.DestroyImmediate(database.BuildFreshTemplate(file.Address, report));
        }
    }

    private static void CheckScenes(ContentDatabase database, List<ContentFile> files, ContentReport report)
    {
        foreach (var file in files.Where(f => f.Kind == ContentKind.Scene))
        {
            foreach (var root in database.BuildSceneObjects(file.Address, report, out _))
            {
                EngineObject.DestroyImmediate(root);
            }
        }
    }
}
