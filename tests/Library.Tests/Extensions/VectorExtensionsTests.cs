/*
 * Checks the vector helpers: replacing one component, converting to and from the ground plane,
 * deconstruction, rounding to a step and drawing a random number from a range held in a Vector2.
 * The random tests seed a global generator, so the class shares a collection with other tests that
 * use global state.
 */
using System.Numerics;

namespace Library.Tests.Extensions;

[Collection("World")]
public sealed class VectorExtensionsTests
{
    /// <summary>
    /// The vectors have fields of the same names, but a float field cannot be invoked, so v2.X(9f)
    /// binds to the extension method. The helpers return a changed copy: after v2.X(9f), v2.Y(9f)
    /// still starts from X = 1.
    /// </summary>
    [Fact]
    public void ComponentReplacementsChangeOnlyThatComponent()
    {
        var v2 = new Vector2(1f, 2f);
        var v3 = new Vector3(1f, 2f, 3f);
        var v4 = new Vector4(1f, 2f, 3f, 4f);

        Assert.Equal(new Vector2(9f, 2f), v2.X(9f));
        Assert.Equal(new Vector2(1f, 9f), v2.Y(9f));
        Assert.Equal(new Vector3(9f, 2f, 3f), v3.X(9f));
        Assert.Equal(new Vector3(1f, 0f, 3f), v3.Y(0f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v3.Z(9f));
        Assert.Equal(new Vector4(9f, 2f, 3f, 4f), v4.X(9f));
        Assert.Equal(new Vector4(1f, 9f, 3f, 4f), v4.Y(9f));
        Assert.Equal(new Vector4(1f, 2f, 9f, 4f), v4.Z(9f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 9f), v4.W(9f));
    }

    /// <summary>
    /// The second component of the flat vector becomes Z, and the argument fills Y. Going back
    /// drops Y.
    /// </summary>
    [Fact]
    public void GroundPlaneConversionsSwapYAndZ()
    {
        Assert.Equal(new Vector3(1f, 5f, 2f), new Vector2(1f, 2f).ToVector3XZ(5f));
        Assert.Equal(new Vector2(1f, 3f), new Vector3(1f, 2f, 3f).ToVector2XZ());
    }

    [Fact]
    public void DeconstructSplitsTheComponents()
    {
        var (x, y, z) = new Vector3(1f, 2f, 3f);
        var (a, b, c, d) = new Vector4(4f, 5f, 6f, 7f);
        Assert.Equal((1f, 2f, 3f, 4f, 5f, 6f, 7f), (x, y, z, a, b, c, d));
    }

    /// <summary>
    /// With step 5, 12.5 / 5 = 2.5 goes to the even 2 and gives 10, while 7 / 5 = 1.4 gives 5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(0.74f, 0.5f, 0.5f)]
    [InlineData(0.76f, 0.5f, 1f)]
    [InlineData(7f, 5f, 5f)]
    [InlineData(12.5f, 5f, 10f)]
    public void RoundGoesToTheNearestStepHalvesToEven(float value, float precision, float expected)
    {
        Assert.Equal(new Vector2(expected, expected), new Vector2(value, value).Round(precision));
        Assert.Equal(new Vector3(expected, expected, expected), new Vector3(value, value, value).Round(precision));
    }

    /// <summary>
    /// X is the lower end and Y the upper. The range with equal ends is compared without tolerance,
    /// so the interpolation must not drift from 0.3 by rounding.
    /// </summary>
    [Fact]
    public void RandomFromARangeStaysInsideBothEnds()
    {
        GlobalRandom.InitState(7);
        for (var i = 0; i < 5000; i++)
        {
            Assert.Equal(0.3f, new Vector2(0.3f, 0.3f).GetRandom());
            Assert.InRange(new Vector2(-1f, 3f).GetRandom(), -1f, 3f);
        }
    }

    [Fact]
    public void RandomFromARangeIsReproducibleFromTheSeed()
    {
        GlobalRandom.InitState(42);
        var first = new Vector2(0f, 10f).GetRandom();
        GlobalRandom.InitState(42);
        Assert.Equal(first, new Vector2(0f, 10f).GetRandom());
    }
}
