namespace Game.Tests;

/// <summary>The repository's own content/ folder, loaded with the game's types allowed, as the app does.</summary>
public static class RepositoryContent
{
    public static string Root => Path.Combine(RepositoryRoot(), ContentLoader.FolderName);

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
