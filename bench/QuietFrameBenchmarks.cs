using BenchmarkDotNet.Attributes;
using Scripts;

namespace Bench;

/// <summary>
/// One frame of the game's start scene with nothing going on, as the headless host runs it
/// (started as a new player, settled for 240 frames first), against the same frame with a drawer
/// attached that draws nothing: the difference is the work that only feeds the picture.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(256)]
public class QuietFrameBenchmarks
{
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "quiet-frame-" + Environment.ProcessId);
        Directory.CreateDirectory(_data);
        DataFolder.Override(_data);
        Preferences.Reset();
        GameState.Reset();
        HostLifecycle.Start();
        if (App.StartUp.Run(ContentRoot()) is { } failure)
        {
            throw new InvalidOperationException(failure.Message);
        }

        for (var frame = 0; frame < 240; frame++)
        {
            HeadlessFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FrameDrawing.Drawer = null;
        World.Reset();
        DataFolder.Override(null);
        Directory.Delete(_data, recursive: true);
    }

    [IterationSetup(Target = nameof(HeadlessFrame))]
    public void Headless() => FrameDrawing.Drawer = null;

    [IterationSetup(Target = nameof(FrameWithDrawer))]
    public void WithDrawer() => FrameDrawing.Drawer = static () => { };

    [Benchmark]
    public void HeadlessFrame()
    {
        World.Frame(1f / 60f);
        HostLifecycle.AfterFrame();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithDrawer()
    {
        World.Frame(1f / 60f);
        HostLifecycle.AfterFrame();
    }

    private static string ContentRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(folder.FullName, "Game.slnx")) && Directory.Exists(content))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory + ".");
    }
}
