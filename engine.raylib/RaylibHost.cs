using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The desktop window: a resizable window that feeds <see cref="Input"/> and <see cref="Screen"/>
/// each frame, runs <see cref="World.Frame"/> with the real frame time and draws the scene, the
/// interface canvases, then the <see cref="MessageOverlay"/>, in the frame's draw stage. Minimising raises application
/// pause, restoring resumes; closing, running out of frames or <see cref="Application.Quit"/> ends
/// the loop with <see cref="HostLifecycle.Shutdown"/> (pause, quit, preferences saved). Only this
/// class loads Raylib's native library, so headless runs never touch it.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The drawer lives only inside Run, which disposes it on the way out.")]
public sealed class RaylibHost
{
    private readonly string _title;
    private readonly int _width;
    private readonly int _height;
    private SceneDrawer? _drawer;
    private MessageOverlayDrawer? _overlay;
    private CanvasDrawer? _canvases;
    private string? _screenshotPath;
    private bool _minimised;

    public RaylibHost(string title, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        _title = title;
        _width = width;
        _height = height;
    }

    /// <summary>Whether the scene shader compiled; false means unlit drawing. Known once the window is open.</summary>
    public bool IsLit => _drawer?.IsLit ?? false;

    /// <summary>The error of the last failed screenshot, if any.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Asks for a PNG of the window once the next frame has been drawn.</summary>
    public void TakeScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = path;
    }

    /// <summary>
    /// Opens the window and runs until it is closed or game code quits, or for <paramref name="frames"/>
    /// frames when given; with <paramref name="screenshotPath"/> the last of those frames is saved as
    /// a PNG. Returns the process exit code: the code game code quit with, else 0; 1 when the window
    /// could not open, or the screenshot or the preferences could not be written.
    /// </summary>
    public int Run(int? frames = null, string? screenshotPath = null)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            Log.Error("Cannot open the window: " + reason + ".");
            return 1;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // vertical sync caps the frame rate at the display's refresh, whatever target the quality setting asks for
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(_width, _height, _title);
        if (!RL.IsWindowReady())
        {
            Log.Error("Could not open a " + _width + "x" + _height + " window; is a display available?");
            return 1;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(Math.Min(_width, 270), Math.Min(_height, 480));
        Screen.SetRefreshRate(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()));
        var targetFrameRate = Time.TargetFrameRate;
        RL.SetTargetFPS(targetFrameRate);

        _drawer = new SceneDrawer();
        _overlay = new MessageOverlayDrawer();
        _canvases = new CanvasDrawer();
        FrameDrawing.Drawer = DrawFrame;
        var audioOutput = RaylibAudioOutput.TryCreate(); // none (silence) when no sound device opens
        AudioSystem.Instance.Output = audioOutput;
        var headlessClipboard = Clipboard.Backend;
        Clipboard.Backend = new RaylibClipboard();
        var saved = true;
        try
        {
            for (var frame = 0; frames is null || frame < frames; frame++)
            {
                if (RL.WindowShouldClose() || HostLifecycle.QuitRequested)
                {
                    break;
                }

                _minimised = RL.IsWindowMinimized();
                HostLifecycle.SetPaused(_minimised);
                HostLifecycle.SetFocused(RL.IsWindowFocused());

                if (Time.TargetFrameRate != targetFrameRate)
                {
                    targetFrameRate = Time.TargetFrameRate;
                    RL.SetTargetFPS(targetFrameRate);
                }

                if (screenshotPath is not null && frames is not null && frame == frames - 1)
                {
                    TakeScreenshot(screenshotPath);
                }

                RaylibInputFeed.Feed();
                World.Frame(RL.GetFrameTime());
                HostLifecycle.AfterFrame();
            }

            saved = HostLifecycle.Shutdown();
        }
        finally
        {
            FrameDrawing.Drawer = null;
            AudioSystem.Instance.Output = null;
            audioOutput?.Dispose();
            Clipboard.Backend = headlessClipboard; // Raylib's clipboard goes with its window
            MessageOverlay.ButtonRect = default;
            _overlay = null;
            _canvases.Dispose();
            _canvases = null;
            _drawer.Dispose();
            _drawer = null;
            RL.CloseWindow();
        }

        return HostLifecycle.ExitCode(hostFailed: ScreenshotError is not null || !saved);
    }

    private void DrawFrame()
    {
        RL.BeginDrawing();
        try
        {
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            if (!_minimised && _drawer is not null)
            {
                _drawer.Draw(RL.GetRenderWidth(), RL.GetRenderHeight());
                _canvases?.Draw();
                _overlay?.Draw(RL.GetScreenWidth(), RL.GetScreenHeight());
            }

            if (_screenshotPath is not null)
            {
                SaveScreenshot(_screenshotPath);
                _screenshotPath = null;
            }
        }
        finally
        {
            RL.EndDrawing();
        }
    }

    // read back before the buffers swap: after the swap the back buffer's content is undefined
    private void SaveScreenshot(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var directory = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotError = "Could not prepare the screenshot file '" + path + "': " + exception.Message;
            Log.Error(ScreenshotError);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, fullPath))
            {
                ScreenshotError = "Could not write the screenshot to '" + fullPath + "'.";
                Log.Error(ScreenshotError);
                return;
            }

            ScreenshotError = null;
            Log.Info("Screenshot written to " + fullPath);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
