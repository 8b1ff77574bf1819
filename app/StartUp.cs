using Library;
using Scripts;

namespace App;

/// <summary>
/// Everything the game needs before its first frame, in order: the engine's services, the game's types allowed in
/// content, the content tree loaded and checked (with its layer table and the game's data
/// registry), the texts, the network simulator's presets, then the first scene. Any broken file
/// stops here with an error naming the file and the field, before the data folder is touched.
/// </summary>
internal static class StartUp
{
    /// <summary>Prepares the game and opens <paramref name="sceneName"/> (null: the game's start scene); answers what went wrong, or null when it is ready to run.</summary>
    /// <param name="beforeScene">Runs once the content is sound, just before the scene opens (the host takes the data folder there); a failure it answers stops start-up.</param>
    public static StartUpFailure? Run(string? contentRoot, string? sceneName = null, Func<StartUpFailure?>? beforeScene = null)
    {
        EngineServices.Install(); // the frame pipeline and the main-thread context
        HostLifecycle.FrameTick = ShellServices.AfterFrame; // the publisher SDK keeps time with the frames
        ShellServices.UI = new PlainGameUI { PlaysFromBattlePanel = true }; // no meta screen yet: a returning player goes to battle
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        try
        {
            var content = ContentLoader.LoadAndInstall(contentRoot);
            if (GameContentCheck.FindProblems(content) is { Count: > 0 } problems)
            {
                return new StartUpFailure("the game cannot start: the game data is broken:" + Environment.NewLine + string.Join(Environment.NewLine, problems), 1);
            }

            Localization.Load(content.Root);
            Application.NetworkSimulator = NetworkSimulator.Load(content.Root);
            var address = sceneName is null ? Program.StartScene : ContentDatabase.ScenesFolder + "/" + sceneName;
            if (!content.HasScene(address))
            {
                return new StartUpFailure("--scene: there is no scene '" + sceneName + "' in content/" + ContentDatabase.ScenesFolder + "; the scenes are: " + string.Join(", ", SceneNames(content)), 2);
            }

            if (beforeScene?.Invoke() is { } refused)
            {
                return refused;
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
