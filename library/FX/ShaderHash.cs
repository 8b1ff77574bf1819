/*
 * Resolves material property names to integer ids through Material.PropertyToId, so callers can
 * pass a ready id instead of repeating the string lookup. The lookups run in static initialisers,
 * once per process, and the readonly fields keep their results from then on. There is no other
 * state and no call order to respect.
 */
namespace Library;

/// <summary>Material property ids, looked up once, for per-renderer effects and interface code.</summary>
public static class ShaderHash
{
    /// <summary>
    /// The string, not the field name, decides which property is addressed: renaming a field leaves
    /// the id alone, while editing its string selects another property. Each string here is the
    /// field name behind an underscore.
    /// </summary>
    public static readonly int Alpha = Material.PropertyToId("_Alpha");
    public static readonly int AmbientIntensity = Material.PropertyToId("_AmbientIntensity");
    public static readonly int AmbientColor = Material.PropertyToId("_AmbientColor");
    public static readonly int Color = Material.PropertyToId("_Color");
    public static readonly int EmissionColor = Material.PropertyToId("_EmissionColor");
    public static readonly int EmissionMap = Material.PropertyToId("_EmissionMap");
    public static readonly int Grayscale = Material.PropertyToId("_Grayscale");
    public static readonly int Intensity = Material.PropertyToId("_Intensity");
    public static readonly int MaskTex = Material.PropertyToId("_MaskTex");
    public static readonly int MainTex = Material.PropertyToId("_MainTex");
    public static readonly int Mode = Material.PropertyToId("_Mode");
    public static readonly int OverlayColor = Material.PropertyToId("_OverlayColor");
    public static readonly int Position = Material.PropertyToId("_Position");
    public static readonly int Ramp = Material.PropertyToId("_Ramp");
    public static readonly int Radius = Material.PropertyToId("_Radius");
    public static readonly int RimColor = Material.PropertyToId("_RimColor");
    public static readonly int RimFade = Material.PropertyToId("_RimFade");
    public static readonly int Tint = Material.PropertyToId("_Tint");
    public static readonly int TintColor = Material.PropertyToId("_TintColor");
    public static readonly int DstBlend = Material.PropertyToId("_DstBlend");
    public static readonly int SrcBlend = Material.PropertyToId("_SrcBlend");
    public static readonly int ZWrite = Material.PropertyToId("_ZWrite");
}
