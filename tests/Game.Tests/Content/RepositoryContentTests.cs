namespace Game.Tests.Content;

/// <summary>
/// Every file of the repository's content/ folder loads with the real loader, every game type
/// allowed; loading builds each template and scene once, so a broken reference anywhere fails here.
/// </summary>
[Collection("World")]
public sealed class RepositoryContentTests : IDisposable
{
    public RepositoryContentTests()
    {
        World.Reset();
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
    }

    public void Dispose()
    {
        ContentDatabase.Install(null);
        Layers.ResetToDefaults();
        World.Reset();
    }

    [Fact]
    public void The_whole_content_folder_loads_without_errors()
    {
        var root = Path.Combine(RepositoryRoot(), ContentLoader.FolderName);

        var database = ContentLoader.Load(root); // throws listing every error found

        Assert.Equal(root, database.Root);
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.True(Layers.NameToLayer("Terrain.Ground") >= 0);
        Assert.True(Layers.NameToLayer("Character") >= 0);
    }

    private static string RepositoryRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Game.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder with Game.slnx above " + AppContext.BaseDirectory);
    }
}
