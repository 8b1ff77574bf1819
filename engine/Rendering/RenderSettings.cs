namespace Engine;

/// <summary>
/// Scene-wide lighting and fog. Fog is linear in the distance from the camera: none before
/// <see cref="FogStart"/>, full <see cref="FogColor"/> from <see cref="FogEnd"/> on. Reset with the world.
/// </summary>
public static class RenderSettings
{
    static RenderSettings() => Reset();

    public static AmbientMode AmbientMode { get; set; }

    /// <summary>The flat ambient colour; in trilight mode the colour from above.</summary>
    public static Color AmbientColor { get; set; }

    /// <summary>Trilight: the colour for surfaces facing the horizon.</summary>
    public static Color AmbientEquatorColor { get; set; }

    /// <summary>Trilight: the colour for surfaces facing down.</summary>
    public static Color AmbientGroundColor { get; set; }

    public static bool FogEnabled { get; set; }

    public static Color FogColor { get; set; }

    public static float FogStart { get; set; }

    public static float FogEnd { get; set; }

    /// <summary>Fog amount at a distance from the camera, 0 (none) to 1 (all fog).</summary>
    public static float FogAmount(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        var range = FogEnd - FogStart;
        if (range <= 1e-6f)
        {
            return distance >= FogEnd ? 1f : 0f;
        }

        return Math.Clamp((distance - FogStart) / range, 0f, 1f);
    }

    public static void Reset()
    {
        AmbientMode = AmbientMode.Flat;
        AmbientColor = new Color(0.35f, 0.37f, 0.4f);
        AmbientEquatorColor = new Color(0.3f, 0.3f, 0.3f);
        AmbientGroundColor = new Color(0.2f, 0.2f, 0.2f);
        FogEnabled = false;
        FogColor = new Color(0.6f, 0.7f, 0.8f);
        FogStart = 0f;
        FogEnd = 300f;
    }
}
