using Library;
using Scripts;

namespace App;

/// <summary>
/// Everything the game needs before its first frame, in order: the engine's services, the game's types allowed in
/// content, the content tree loaded and checked (with its layer table), the texts, the network
/// simulator's presets, then the first scene. Any broken file stops here with an error naming the file and the field.
/// </summary>
internal static class StartUp
{
    /// <summary>Prepares the game; answers what went wrong, or null when it is ready to run.</summary>
    public static string? Run(string? contentRoot)
    {
        EngineServices.Install(); // sequences, tweens and main-thread tasks
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        try
        {
            var content = ContentLoader.LoadAndInstall(contentRoot);
            Localization.Load(content.Root);
            Application.NetworkSimulator = NetworkSimulator.Load(content.Root);
            SceneLoader.Load(Program.StartScene);
            return null;
        }
        catch (ContentException failure)
        {
            return "the content is broken:" + Environment.NewLine + failure.Message;
        }
        catch (Exception failure) when (failure is LocalizationLoadException or InvalidDataException)
        {
            return failure.Message;
        }
    }
}
