/*
 * Draws 100,000 floats for each pair of ends and fails at the first one outside them, with equal
 * and reversed pairs among the cases.
 */
namespace Engine.Tests.Core;

[Collection("World")]
public sealed class RandomRangeEndsTests
{
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-7.3f, 1e-3f)]
    [InlineData(5f, -5f)]
    public void FloatRangeNeverLeavesItsEnds(float min, float max)
    {
        GlobalRandom.InitState(1);
        // Range takes its ends in either order, so 5 and -5 are sorted before comparing.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        for (var i = 0; i < 100_000; i++)
        {
            var value = GlobalRandom.Range(min, max);
            if (value < lo || value > hi)
            {
                Assert.Fail("Range(" + min + ", " + max + ") gave " + value + " at draw " + i + ".");
            }
        }
    }
}
