using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>
/// The repository's progression tables (content/data/tuning/Progression.json), loaded once and
/// put in use before any test runs: rank and card rules read them wherever a test touches them.
/// </summary>
public static class ShippedTuning
{
    private static readonly Lazy<ProgressionTuning> Loaded = new(Load);

    public static ProgressionTuning Tuning => Loaded.Value;

    /// <summary>Puts the shipped tables back in use (after a test installed others).</summary>
    public static void Use() => ProgressionTuning.Use(Tuning);

    [ModuleInitializer]
    internal static void UseAtStart() => Use();

    // only the one file is loaded, so a test elsewhere breaking the content tree doesn't hide the tables
    private static ProgressionTuning Load()
    {
        RepositoryContent.AllowGameTypes();
        using var root = new TemporaryDirectory();
        var file = root.File(Path.Combine("data", "tuning", "Progression.json"));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Copy(Path.Combine(RepositoryPaths.Content, "data", "tuning", "Progression.json"), file);
        var database = ContentLoader.Load(root.Path);
        return database.GetAsset<ProgressionTuning>(ProgressionTuning.ContentPath)
            ?? throw new InvalidOperationException("The repository has no " + ProgressionTuning.ContentPath + ".");
    }
}
