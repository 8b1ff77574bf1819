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
        Current = database;
        return database;
    }

    /// <summary>The database the last <see cref="Install"/> installed.</summary>
    public static ContentDatabase? Current { get; private set; }

    public static void Uninstall()
    {
        Current = null;
        ContentDatabase.Install(null);
        Layers.ResetToDefaults();
    }
}
