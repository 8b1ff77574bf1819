namespace Engine;

/// <summary>
/// The drawing surface in pixels, origin at the top-left corner, y growing downwards. The window
/// host sets the size every frame; headless it stays at the portrait default of 540 x 960.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Height divided by width; the game's layouts branch on it.</summary>
    public static float AspectHeightToWidth => (float)Height / Width;

    private static Rect? _safeArea;

    /// <summary>
    /// The part of the screen free of notches and rounded corners, in pixels with x from the left and
    /// y from the bottom; the whole window on the desktop unless a host (or a test) sets one.
    /// </summary>
    public static Rect SafeArea => _safeArea ?? new Rect(0f, 0f, Width, Height);

    /// <summary>For hosts and tests: a device's safe area; none goes back to the whole screen.</summary>
    public static void SetSafeArea(Rect? safeArea) => _safeArea = safeArea;

    /// <summary>Display refresh rate in hertz as the host reports it.</summary>
    public static int RefreshRate { get; private set; } = 60;

    /// <summary>For hosts: the current surface size. Sizes below one pixel are raised to one, so divisions stay finite.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>For hosts: the display's refresh rate; zero or less keeps the current value.</summary>
    public static void SetRefreshRate(int hertz)
    {
        if (hertz > 0)
        {
            RefreshRate = hertz;
        }
    }

    /// <summary>Back to the headless defaults.</summary>
    public static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        RefreshRate = 60;
        _safeArea = null;
    }
}
