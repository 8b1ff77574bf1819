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
    /// <summary>Prepares the game and opens <paramref name="sceneName"/> (null: the game's start scene); answers what went wrong, or null when it is ready to run.</summary>
    public static StartUpFailure? Run(string? contentRoot, string? sceneName = null)
    {
        EngineServices.Install(); // the frame pipeline and the main-thread context
        HostLifecycle.FrameTick = ShellServices.AfterFrame; // the publisher SDK keeps time with the frames
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        try
        {
            var content = ContentLoader.LoadAndInstall(contentRoot);
            Localization.Load(content.Root);
            Application.NetworkSimulator = NetworkSimulator.Load(content.Root);
            var address = sceneName is null ? Program.StartScene : ContentDatabase.ScenesFolder + "/" + sceneName;
            if (!content.HasScene(address))
            {
                return new StartUpFailure("--scene: there is no scene '" + sceneName + "' in content/" + ContentDatabase.ScenesFolder + "; the scenes are: " + string.Join(", ", SceneNames(content)), 2);
            }

            SceneLoader.Load(address);
            return null;
        }
        catch (ContentException failure)
        {
            return new StartUpFailure("the game cannot start: the content is broken:" + Environment.NewLine + failure.Message, 1);
        }
        catch (Exception failure) when (failure is LocalizationLoadException or InvalidDataException)
        {
            return new StartUpFailure("the game cannot start: " + failure.Message, 1);
        }
    }

    private static IEnumerable<string> SceneNames(ContentDatabase content)
    {
        foreach (var address in content.SceneAddresses)
        {
            yield return address[(ContentDatabase.ScenesFolder.Length + 1)..];
        }
    }
}
