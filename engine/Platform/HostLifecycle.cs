namespace Engine;

/// <summary>
/// What every host does around its frame loop, in one place so the window and the headless host
/// start, tick and shut down the same way:
///   <see cref="Start"/> before anything else (binds the log's main thread, forgets old quit requests);
///   <see cref="AfterFrame"/> after each <see cref="World.Frame"/> (ticks the platform stand-ins);
///   <see cref="SetPaused"/> and <see cref="SetFocused"/> as the window changes;
///   <see cref="Shutdown"/> once the loop ends: pause (unless already paused), quit, then the
///   preferences are saved. The loop ends early when game code calls <see cref="Application.Quit"/>.
/// </summary>
public static class HostLifecycle
{
    private static bool _paused;
    private static bool _focused = true;
    private static bool _shutDown;

    public static bool IsPaused => _paused;

    /// <summary>Whether game code asked to quit; the host leaves its loop after the current frame.</summary>
    public static bool QuitRequested => Application.QuitRequested;

    public static void Start()
    {
        Log.BindMainThread();
        Application.ResetForTests();
        Reset();
    }

    /// <summary>Not paused, focused, not shut down.</summary>
    internal static void Reset()
    {
        _paused = false;
        _focused = true;
        _shutDown = false;
        FrameTick = null;
    }

    /// <summary>
    /// Called after every frame with the unscaled time, for the stand-ins above the engine that
    /// keep time with the host's frames (the game's publisher SDK). <see cref="Start"/> clears it.
    /// </summary>
    public static Action<double>? FrameTick { get; set; }

    /// <summary>Advances the stand-ins that keep time by the host's frames (the network simulator, then <see cref="FrameTick"/>).</summary>
    public static void AfterFrame()
    {
        var now = Time.UnscaledTime;
        Application.NetworkSimulator?.Tick(now);
        FrameTick?.Invoke(now);
    }

    /// <summary>Tells the scene and the application that it went to the background (true) or came back; repeats are ignored.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }

        _paused = paused;
        World.NotifyApplicationPause(paused);
        Application.NotifyPaused(paused);
    }

    public static void SetFocused(bool focused)
    {
        if (focused == _focused)
        {
            return;
        }

        _focused = focused;
        World.NotifyApplicationFocus(focused);
    }

    /// <summary>
    /// Ends the run: pause, quit, then the preferences are written. Runs once; answers false when
    /// the preferences could not be saved (the error is logged).
    /// </summary>
    public static bool Shutdown()
    {
        if (_shutDown)
        {
            return true;
        }

        _shutDown = true;
        SetPaused(true);
        World.NotifyApplicationQuit();
        Application.NotifyQuitting();
        try
        {
            // a store nobody opened has nothing to write; opening it now would only read the file
            if (Preferences.IsOpen)
            {
                Preferences.Save();
            }

            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error("The preferences could not be saved: " + failure.Message);
            return false;
        }
    }

    /// <summary>
    /// The process exit code once the loop has ended: the code game code quit with, else the code of
    /// the first failure it reported (<see cref="Application.ReportFailure"/>), else 0; a host
    /// failure (<paramref name="hostFailed"/>) turns a 0 into 1.
    /// </summary>
    public static int ExitCode(bool hostFailed)
    {
        var code = Application.QuitRequested ? Application.ExitCode : 0;
        if (code == 0)
        {
            code = Application.FailureExitCode;
        }

        return hostFailed && code == 0 ? 1 : code;
    }
}
