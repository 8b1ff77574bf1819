namespace Engine;

/// <summary>Standard render queue values: lower draws first; from <see cref="Transparent"/> on, blended after all opaque geometry.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>Queues at or above this value are drawn blended, after everything opaque.</summary>
    public const int FirstBlended = 2500;
}
