namespace Game.Tests;

/// <summary>The repository's own content/ folder, loaded with the game's types allowed, as the app does.</summary>
public static class RepositoryContent
{
    public static string Root => RepositoryPaths.Content;

    public static void AllowGameTypes()
    {
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
    }

    /// <summary>Loads the folder and makes it the current database; undo with <see cref="Uninstall"/>.</summary>
    public static ContentDatabase Install()
    {
        AllowGameTypes();
        var database = ContentLoader.Load(Root);
        ContentDatabase.Install(database);
        return database;
    }

    public static void Uninstall()
    {
        ContentDatabase.Install(null);
        Layers.ResetToDefaults();
    }
}
