namespace App;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes (or, headless, until interrupted).</summary>
    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDirectory { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>A scene of content/scenes to open instead of the game's start scene.</summary>
    public string? SceneName { get; init; }

    /// <summary>The window's size in pixels; null keeps the portrait default.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Help { get; init; }
}
