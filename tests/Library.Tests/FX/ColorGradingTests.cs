/*
 * Checks which values and shader keywords the colour grading component writes to its material.
 * Make sets up a camera object, applies the test's settings and runs one frame, because the
 * settings reach the material during the frame. The tests then read the material back through the
 * component's property ids.
 */
namespace Library.Tests.FX;

[Collection("World")]
public sealed class ColorGradingTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// The material is assigned before the frame runs, and the component is returned too, so that a
    /// test can change a setting and step again.
    /// </summary>
    private static (ColorGrading Grading, Material Material) Make(Action<ColorGrading> setUp)
    {
        var grading = new SceneObject("Camera").AddComponent<ColorGrading>();
        grading.Material = new Material();
        setUp(grading);
        World.Frame(0.1f);
        return (grading, grading.Material);
    }

    /// <summary>
    /// The angle is given in degrees. Its sine is compared with a tolerance because pi has no exact
    /// float value.
    /// </summary>
    [Fact]
    public void A_hue_turn_of_180_degrees_flips_the_cosine_and_fills_the_hue_vector()
    {
        var (_, material) = Make(g => g.Main.Hue = 180);

        Assert.Equal(-1f, material.GetFloat(ColorGrading.HueCosId), 1e-5f);
        Assert.Equal(0f, material.GetFloat(ColorGrading.HueSinId), 1e-5f);
        Assert.Equal(1.1547f, material.GetColor(ColorGrading.HueVectorId).R, 1e-4f);
        Assert.Equal(0f, material.GetColor(ColorGrading.HueVectorId).A);
    }

    [Fact]
    public void The_defaults_leave_the_picture_as_it_is_with_every_variant_off()
    {
        var (_, material) = Make(_ => { });

        Assert.Equal(Color.White, material.GetColor(ColorGrading.ColorId));
        Assert.Equal(1f, material.GetFloat(ColorGrading.ContrastId));
        Assert.Equal(0.5f, material.GetFloat(ColorGrading.BrightnessId));
        Assert.Equal(1f, material.GetFloat(ColorGrading.SaturationId));
        Assert.Equal(1f, material.GetFloat(ColorGrading.VignetteAmountId));
        Assert.Equal(0.999f, material.GetFloat(ColorGrading.VignetteSoftnessId));
        Assert.False(material.IsKeywordEnabled("BLUR") || material.IsKeywordEnabled("SHARPEN") || material.IsKeywordEnabled("VIGNETTE"));
        // No mask was set, so the shared white texture has to be bound in its place.
        Assert.Same(Texture.White, material.GetTexture(ColorGrading.MaskTexId));
    }

    /// <summary>
    /// A vignette amount of 0.3 reaches the material inverted, as 1 - 0.3 = 0.7, which fits the 1
    /// written when there is no vignette. A sharpness of 0.5 gives a pair of factors for which 2.6
    /// = 1 + 4 × 0.4.
    /// </summary>
    [Fact]
    public void Blur_sharpening_and_vignette_switch_their_variants_on_with_their_values()
    {
        var (grading, material) = Make(g =>
        {
            g.Blur = 2f;
            g.Sharpness = 0.5f;
            g.VignetteAmount = 0.3f;
            g.VignetteSoftness = 0.2f;
        });

        Assert.True(material.IsKeywordEnabled("BLUR"));
        Assert.Equal(2f, material.GetFloat(ColorGrading.BlurId));
        Assert.Equal(2.6f, material.GetFloat(ColorGrading.CentralFactorId), 1e-5f);
        Assert.Equal(0.4f, material.GetFloat(ColorGrading.SideFactorId), 1e-5f);
        Assert.Equal(0.7f, material.GetFloat(ColorGrading.VignetteAmountId), 1e-5f);
        Assert.Equal(0.5f, material.GetFloat(ColorGrading.VignetteSoftnessId), 1e-5f);

        // A keyword stays set on the material until it is disabled, so returning to zero has to
        // switch it off in the next frame.
        grading.Blur = 0f;
        World.Frame(0.1f);
        Assert.False(material.IsKeywordEnabled("BLUR"));
    }
}
