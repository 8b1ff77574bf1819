using System.Runtime.CompilerServices;
using Engine.Raylib;
using Scripts;

namespace App;

public static class Program
{
    /// <summary>The window title.</summary>
    public const string Title = "Island Siege";

    /// <summary>The environment variable the data folder reads; set for this process by --data-dir.</summary>
    public const string DataDirectoryVariable = DataFolder.EnvironmentVariable;

    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = "scenes/Main";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <param name="contentRoot">The content folder; null finds the one next to the binary (tests pass their own).</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? contentRoot = null)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            errors.WriteLine("error: " + parsed.Error);
            errors.WriteLine();
            errors.WriteLine(CommandLine.Usage);
            return 2;
        }

        var options = parsed.Options;
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.DataDirectory is not null)
        {
            // the variable reaches code that reads it directly; the override wins even if the folder was resolved already
            var directory = Path.GetFullPath(options.DataDirectory);
            Environment.SetEnvironmentVariable(DataDirectoryVariable, directory);
            DataFolder.Override(directory);
        }

        if (options.Seed is { } seed)
        {
            GlobalRandom.InitState(seed);
        }

        HostLifecycle.Start();
        try
        {
            GameState.Reset(); // a run in a process that ran before starts as fresh as the first
            if (StartUp.Run(contentRoot, options.SceneName) is { } failure)
            {
                // nothing has been read from or written to the data folder yet, so nothing saved is touched
                errors.WriteLine("error: " + failure.Message);
                return failure.ExitCode;
            }

            if (options.Headless)
            {
                if (options.ScreenshotPath is not null)
                {
                    errors.WriteLine("warning: --screenshot is ignored: the headless host draws nothing.");
                }

                using var interrupt = new ConsoleInterrupt();
                return HeadlessHost.Run(options.Frames, interrupt.Token);
            }

            return RunWindow(options);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return 1;
        }
        finally
        {
            Log.UnbindMainThread();
        }
    }

    // kept apart so a headless run never loads the window backend's native code
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(CommandLineOptions options) =>
        new RaylibHost(Title, options.WindowWidth ?? Screen.DefaultWidth, options.WindowHeight ?? Screen.DefaultHeight).Run(options.Frames, options.ScreenshotPath);
}
