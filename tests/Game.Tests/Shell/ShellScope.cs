namespace Game.Tests.Shell;

/// <summary>
/// Fresh process-wide state with the main-thread context, an empty registry, a temporary data
/// folder, the stand-in user interface and services, crash metadata kept there and empty texts.
/// </summary>
public class ShellScope : GameDataScope
{
    public ShellScope()
    {
        EngineServices.Install();
        Folder = new TemporaryDataFolder();
        UI = new PlainGameUI();
        ShellServices.UI = UI;
        CloudSync = new LogCloudSync();
        ShellServices.CloudSync = CloudSync;
        ShellServices.ApplicationVersion = "1.2.3";
        CrashReport.Metadata = new CrashMetadata(Folder.Path);
        Settings.Device = static () => new DeviceInfo(3000, 4, 1440, 3200); // rated normal: the machine running the tests doesn't matter
    }

    public TemporaryDataFolder Folder { get; }

    public PlainGameUI UI { get; }

    public LogCloudSync CloudSync { get; }

    /// <summary>Steps frames of <paramref name="seconds"/> each (at most a third of a second counts as game time per frame).</summary>
    public static void Step(int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(seconds);
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public static void StepUntil(Func<bool> condition, int maxFrames = 1000, float seconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            World.Frame(seconds);
        }

        Assert.True(condition(), "the condition did not hold within " + maxFrames + " frames");
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            Folder.Dispose();
        }
    }
}
