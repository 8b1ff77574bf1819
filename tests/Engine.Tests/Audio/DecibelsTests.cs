/*
 * Checks the conversion between decibels and linear gain in both directions, with -80 dB as the
 * floor that stands for zero gain, and then that the two conversions undo each other above that
 * floor.
 */
namespace Engine.Tests.Audio;

public sealed class DecibelsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(20f, 10f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_level_in_decibels_gives_its_linear_gain_and_minus_80_is_silence(float decibels, float gain)
    {
        // The tolerance scales with the expected gain, so a row that expects 0 allows no deviation
        // at all, while -20 dB may miss 0.1 by 0.00001.
        Assert.Equal(gain, Decibels.ToLinear(decibels), gain * 1e-4f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void A_linear_gain_gives_its_level_never_below_silence(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(gain), 1e-3f);
    }

    [Theory]
    [InlineData(-79f)]
    [InlineData(-33.3f)]
    [InlineData(-0.5f)]
    [InlineData(12f)]
    public void Levels_above_silence_survive_the_round_trip(float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(Decibels.ToLinear(decibels)), 1e-3f);
    }
}
