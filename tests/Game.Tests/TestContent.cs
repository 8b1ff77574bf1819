/*
 * Writes the given JSON files under a temporary root, loads them with ContentLoader and installs
 * the result as the process-wide ContentDatabase until Dispose takes it out again.
 */
namespace Game.Tests;

/// <summary>A content tree written to a temporary folder, loaded and installed while it lives.</summary>
public sealed class TestContent : IDisposable
{
    private readonly TemporaryDirectory _root = new();

    public TestContent(params (string Path, string Json)[] files)
    {
        // Registered before the load, so that the $type names in the files can be matched to
        // component types.
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(TestContent).Assembly); // test-only components
        foreach (var (path, json) in files)
        {
            var full = _root.File(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }

        Database = ContentLoader.Load(_root.Path);
        ContentDatabase.Install(Database);
    }

    public ContentDatabase Database { get; }

    public string Root => _root.Path;

    public void Dispose()
    {
        // Database and layers are process-wide and would otherwise reach the next test.
        ContentDatabase.Install(null);
        Layers.ResetToDefaults();
        _root.Dispose();
    }
}
