/*
 * Turns grading settings into shader properties and keywords on a material. OnAfterUpdate passes
 * the assigned Material to Apply, so a changed field takes effect without a further call, and
 * nothing is written while no material is set. Apply can also be called directly with another
 * material. Blur, sharpen and vignette each have a keyword that Toggle turns on only while the
 * effect's amount is above zero.
 */
namespace Library;

/// <summary>
/// The values of a full-screen colour grading pass (hue, contrast, brightness, saturation, blur,
/// sharpen, vignette), written into its grading material after each frame. The window draws no
/// full-screen passes yet, so the material is what a pass would read.
/// </summary>
public sealed partial class ColorGrading : Behaviour
{
    /// <summary>
    /// Names are resolved to ids once per type, so the writes after each frame need no name lookup.
    /// </summary>
    public static readonly int ColorId = Material.PropertyToId("_Color");
    public static readonly int HueCosId = Material.PropertyToId("_HueCos");
    public static readonly int HueSinId = Material.PropertyToId("_HueSin");
    public static readonly int HueVectorId = Material.PropertyToId("_HueVector");
    public static readonly int ContrastId = Material.PropertyToId("_Contrast");
    public static readonly int BrightnessId = Material.PropertyToId("_Brightness");
    public static readonly int SaturationId = Material.PropertyToId("_Saturation");
    public static readonly int CentralFactorId = Material.PropertyToId("_CentralFactor");
    public static readonly int SideFactorId = Material.PropertyToId("_SideFactor");
    public static readonly int BlurId = Material.PropertyToId("_Blur");
    public static readonly int MaskTexId = Material.PropertyToId("_MaskTex");
    public static readonly int VignetteColorId = Material.PropertyToId("_VignetteColor");
    public static readonly int VignetteAmountId = Material.PropertyToId("_VignetteAmount");
    public static readonly int VignetteSoftnessId = Material.PropertyToId("_VignetteSoftness");

    /// <summary>
    /// A plain default struct would be all zeros, and the colour written by Apply would then be
    /// zero too.
    /// </summary>
    public MainModule Main = MainModule.Default;
    public float Sharpness;
    public float Blur;
    public Texture? BlurMask;
    public Color VignetteColor = new(0f, 0f, 0f, 1f);
    public float VignetteAmount;
    public float VignetteSoftness = 0.0001f;
    public Material? Material;

    /// <summary>Writes the current values and variants into <paramref name="material"/>.</summary>
    public void Apply(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetColor(ColorId, Main.Color * Main.ColorIntensity);
        var radians = Main.Hue * (MathF.PI / 180f);
        var cos = MathF.Cos(radians);
        material.SetFloat(HueCosId, cos);
        material.SetFloat(HueSinId, MathF.Sin(radians));
        // 0.57735 is 1/√3, one component of the unit vector along (1, 1, 1), so k is that axis
        // scaled by 1 - cos: 0 at hue 0, about 1.155 at hue 180.
        var k = (1f - cos) * 0.57735f;
        material.SetColor(HueVectorId, new Color(k, k, k, 0f));
        // Settings are centred on 0 and shifted here: 0 becomes 1 for contrast and saturation,
        // while brightness -1, 0 and 1 becomes 0, 0.5 and 1.
        material.SetFloat(ContrastId, Main.Contrast + 1f);
        material.SetFloat(BrightnessId, (Main.Brightness * 0.5f) + 0.5f);
        material.SetFloat(SaturationId, Main.Saturation + 1f);

        Toggle(material, "BLUR", Blur > 0f);
        // With blur off the float is not rewritten, so the material keeps its last amount behind
        // the disabled keyword.
        if (Blur > 0f)
        {
            material.SetFloat(BlurId, Blur);
        }

        Toggle(material, "SHARPEN", Sharpness > 0f);
        if (Sharpness > 0f)
        {
            // The central factor minus four side factors stays 1: sharpness 0.5 gives 2.6 and 0.4,
            // and 2.6 - 4 × 0.4 = 1.
            material.SetFloat(CentralFactorId, (Sharpness * 3.2f) + 1f);
            material.SetFloat(SideFactorId, Sharpness * 0.8f);
        }

        Toggle(material, "VIGNETTE", VignetteAmount > 0f);
        if (VignetteAmount > 0f)
        {
            material.SetColor(VignetteColorId, VignetteColor);
            // Both values fall as the amount rises, and the second is the first minus
            // VignetteSoftness: amount 0.3 with softness 0.0001 gives 0.7 and 0.6999.
            material.SetFloat(VignetteAmountId, 1f - VignetteAmount);
            material.SetFloat(VignetteSoftnessId, 1f - VignetteSoftness - VignetteAmount);
        }
        else
        {
            // Unlike blur and sharpen, the off case writes fixed values, replacing those of an
            // earlier vignette.
            material.SetFloat(VignetteAmountId, 1f);
            material.SetFloat(VignetteSoftnessId, 0.999f);
        }

        // White stands in for a missing mask, so clearing BlurMask also replaces the texture set
        // before.
        material.SetTexture(MaskTexId, BlurMask ?? Texture.White);
    }

    protected override void OnAfterUpdate()
    {
        if (Material is not null)
        {
            Apply(Material);
        }
    }

    private static void Toggle(Material material, string keyword, bool on)
    {
        if (on)
        {
            material.EnableKeyword(keyword);
        }
        else
        {
            material.DisableKeyword(keyword);
        }
    }
}
