/*
 * Walks up from the binaries' folder to the nearest one holding Game.slnx. The search runs once,
 * when Root is initialised, so a failure reaches callers wrapped in a TypeInitializationException.
 */
namespace TestSupport;

/// <summary>Finds the repository's folders from the test binaries' location.</summary>
public static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Game.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Game.slnx) is not above " + AppContext.BaseDirectory + ".");
    }
}
