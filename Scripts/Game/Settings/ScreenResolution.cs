namespace Scripts;

/// <summary>A screen size in pixels with a refresh rate in hertz.</summary>
public readonly record struct ScreenResolution(int Width, int Height, int RefreshRate);
