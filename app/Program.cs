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
            if (DataDirectoryCheck.FindProblem(options.DataDirectory) is { } badFlag)
            {
                errors.WriteLine("error: --data-dir: " + badFlag);
                return 2;
            }

            // the variable reaches code that reads it directly; the override wins even if the folder was resolved already
            var directory = Path.GetFullPath(options.DataDirectory);
            Environment.SetEnvironmentVariable(DataDirectoryVariable, directory);
            DataFolder.Override(directory);
        }
        else if (DataDirectoryCheck.FindProblem(DataFolder.Path) is { } badFolder)
        {
            errors.WriteLine("error: the data folder (from " + DataDirectoryVariable + " or the default location): " + badFolder + "; give another with --data-dir");
            return 2;
        }

        if (options.Seed is { } seed)
        {
            GlobalRandom.InitState(seed);
        }

        HostLifecycle.Start();
        DataFolderLock? folderLock = null;
        try
        {
            GameState.Reset(); // a run in a process that ran before starts as fresh as the first
            if (StartUp.Run(contentRoot, options.SceneName, () => ClaimDataFolder(out folderLock)) is { } failure)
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
                return ReportFailures(HeadlessHost.Run(options.Frames, interrupt.Token), errors);
            }

            return ReportFailures(RunWindow(options), errors);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return 1;
        }
        finally
        {
            folderLock?.Dispose();
            Log.UnbindMainThread();
        }
    }

    // One instance per data folder: a second one would read files the first is writing and
    // rotate away what it just saved. The hold lasts until the run ends.
    private static StartUpFailure? ClaimDataFolder(out DataFolderLock? folderLock)
    {
        folderLock = null;
        var folder = DataFolder.Path;
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return new StartUpFailure("the data folder '" + folder + "' can't be written: " + failure.Message, 2);
        }

        return folderLock is null
            ? new StartUpFailure("the data folder '" + folder + "' is in use by another instance of the game; close that one first, or give this one its own --data-dir", 1)
            : null;
    }

    // what the run reported as failed (a profile not loaded or not saved) goes to standard error
    private static int ReportFailures(int exitCode, TextWriter errors)
    {
        foreach (var reason in Application.Failures)
        {
            errors.WriteLine("error: " + reason);
        }

        return exitCode;
    }

    // kept apart so a headless run never loads the window backend's native code
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(CommandLineOptions options) =>
        new RaylibHost(Title, options.WindowWidth ?? Screen.DefaultWidth, options.WindowHeight ?? Screen.DefaultHeight).Run(options.Frames, options.ScreenshotPath);
}
