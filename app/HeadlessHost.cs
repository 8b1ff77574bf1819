using System.Diagnostics;

namespace App;

/// <summary>
/// Runs the world without a window in fixed steps of 1/60 s, so a run is a pure function of
/// its seed and inputs. With a frame count it runs flat out; without one it keeps real time
/// until interrupted. It stops early when game code calls <see cref="Application.Quit"/>, and
/// ends like the window does (<see cref="HostLifecycle.Shutdown"/>: pause, quit, preferences saved).
/// </summary>
internal static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(int? frames, CancellationToken cancellation)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; (frames is null || frame < frames) && !cancellation.IsCancellationRequested && !HostLifecycle.QuitRequested; frame++)
        {
            World.Frame(FrameTime);
            HostLifecycle.AfterFrame();
            if (frames is null)
            {
                var due = TimeSpan.FromSeconds((frame + 1) * (double)FrameTime);
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }
        }

        if (MessageOverlay.Current is { } unanswered)
        {
            Log.Warning("[message] the run ended with \"" + unanswered.Title + "\" still showing and " + MessageOverlay.QueuedCount + " more waiting.");
        }

        var saved = HostLifecycle.Shutdown();
        return HostLifecycle.ExitCode(hostFailed: !saved);
    }
}
