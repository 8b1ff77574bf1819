namespace Game.Tests.Content;

/// <summary>
/// Every file of the repository's content/ folder loads with the real loader, every game type
/// allowed; loading builds each template and scene once, so a broken reference anywhere fails here.
/// </summary>
[Collection("World")]
public sealed class RepositoryContentTests : FreshStateTest<GameState>
{
    public RepositoryContentTests()
    {
        RepositoryContent.AllowGameTypes();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void The_whole_content_folder_loads_without_errors()
    {
        var root = RepositoryContent.Root;

        var database = ContentLoader.Load(root); // throws listing every error found

        Assert.Equal(root, database.Root);
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.True(Layers.NameToLayer("Terrain.Ground") >= 0);
        Assert.True(Layers.NameToLayer("Character") >= 0);
    }
}
