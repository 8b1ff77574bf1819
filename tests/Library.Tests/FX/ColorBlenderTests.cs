/*
 * Checks how several timed colour states are blended over a base colour. States are added with a
 * weight curve, a colour and a duration; world frames age them, and GetColor evaluates the curves
 * at their current age and mixes the result. Expired states go back to a static pool, so the class
 * shares a collection with the other world tests.
 */
namespace Library.Tests.FX;

[Collection("World")]
public sealed class ColorBlenderTests : FreshStateTest<LibraryState>
{
    // frames of 0.05 s: one long frame would be cut to the longest frame time
    private static void Age(float seconds)
    {
        // The small tolerance keeps summed rounding error from adding an extra frame: 0.5 s is ten
        // frames.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            World.Frame(0.05f);
        }
    }

    private static AnimationCurve Flat(float weight, float length = 1f) => AnimationCurve.Linear(0f, weight, length, weight);

    /// <summary>
    /// Colours are weighted by their share of the total, 0.5 / 1 for each, while alpha takes the
    /// largest weight and not the sum.
    /// </summary>
    [Fact]
    public void Equal_weights_share_the_mix_and_the_strongest_weight_sets_the_alpha()
    {
        var blender = new ColorBlender();
        blender.Add(Flat(0.5f), Color.Red, 1f);
        blender.Add(Flat(0.5f), Color.Blue, 1f);

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), blender.GetColor(Color.Clear));
    }

    /// <summary>
    /// The share of a lone state is 0.2 / 0.2 = 1, so the weight shows in the alpha alone.
    /// </summary>
    [Fact]
    public void A_single_state_adds_its_whole_colour_whatever_its_weight()
    {
        var blender = new ColorBlender();
        blender.Add(Flat(0.2f), Color.Red, 1f);

        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), blender.GetColor(Color.Clear));
    }

    [Theory]
    // a rising curve over 1 s; duration 0 takes the curve's length, 2 stretches it
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(2f, 1.5f, 0.75f)]
    public void The_curve_is_stretched_over_the_duration(float duration, float age, float expectedAlpha)
    {
        var blender = new ColorBlender();
        blender.Add(AnimationCurve.Linear(0f, 0f, 1f, 1f), Color.White, duration);

        Age(age);

        Assert.Equal(expectedAlpha, blender.GetColor(Color.Clear).A, 1e-4f);
    }

    [Fact]
    public void A_state_older_than_its_duration_leaves_and_returns_to_the_pool()
    {
        var blender = new ColorBlender();
        blender.Add(Flat(1f), Color.Red, 0.5f);
        // Read after Add, since adding may itself take a state out of the pool.
        var pooled = ColorBlender.ColorStatePool.Count;

        Age(0.6f);

        Assert.Equal(Color.White, blender.GetColor(Color.White));
        Assert.Equal(0, blender.Count);
        Assert.Equal(pooled + 1, ColorBlender.ColorStatePool.Count);
    }

    /// <summary>
    /// Without this lower limit the tiny weight would be divided by itself and red would be added
    /// at full strength.
    /// </summary>
    [Fact]
    public void Weights_below_a_thousandth_leave_the_base_colour_alone()
    {
        var blender = new ColorBlender();
        blender.Add(Flat(0.0005f), Color.Red, 1f);

        Assert.Equal(new Color(0f, 0f, 0f, 1f), blender.GetColor(Color.Black));

        blender.Reset();
        Assert.Equal(0, blender.Count);
    }
}
