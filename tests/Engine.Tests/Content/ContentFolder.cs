namespace Engine.Tests.Content;

/// <summary>
/// A throwaway content tree in a fresh temporary folder. Registers the test assembly, so its
/// sample types may be named in files, and restores the layer table and loaders when disposed.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public const string Layers = """{ "0": "Default", "5": "UI", "9": "Character", "10": "Building" }""";

    public ContentFolder()
    {
        ContentTypes.RegisterAssembly(typeof(ContentFolder).Assembly);
        Root = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentDatabase Load() => ContentLoader.Load(Root);

    /// <summary>Loads and makes the result the current database, as a host does.</summary>
    public ContentDatabase Install()
    {
        var database = Load();
        ContentDatabase.Install(database);
        return database;
    }

    public ContentException LoadFails() => Assert.Throws<ContentException>(() => ContentLoader.Load(Root));

    public void Dispose()
    {
        ContentDatabase.Install(null);
        Engine.Layers.ResetToDefaults();
        Directory.Delete(Root, recursive: true);
    }
}
