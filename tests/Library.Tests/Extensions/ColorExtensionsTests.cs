/*
 * Checks colour helpers: replacing single components, writing hex text, and converting to and from
 * hue, saturation and value. Hue runs from 0 to 1 rather than in degrees, and alpha passes through
 * the conversions unchanged, so it is compared exactly while computed channels are compared to
 * five decimals.
 */
namespace Library.Tests.Extensions;

public sealed class ColorExtensionsTests
{
    [Fact]
    public void ChannelReplacementsChangeOnlyThatChannel()
    {
        // Four different values make a mix-up between channels visible.
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(1f, 0.2f, 0.3f, 0.4f), c.R(1f));
        Assert.Equal(new Color(0.1f, 1f, 0.3f, 0.4f), c.G(1f));
        Assert.Equal(new Color(0.1f, 0.2f, 1f, 0.4f), c.B(1f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), c.A(1f));
    }

    /// <summary>
    /// Each channel is multiplied by 255 and cut, not rounded: 0.5 gives 127 (7F) and 0.999 gives
    /// 254 (FE). Nothing is clamped, so 1.5 gives 382, which takes three digits (17E) and lengthens
    /// the text.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, true, "#FFFFFFFF")]
    [InlineData(1f, 1f, 1f, 1f, false, "FFFFFFFF")]
    [InlineData(0f, 0f, 0f, 0f, true, "#00000000")]
    [InlineData(1.5f, 0f, 0f, 1f, true, "#17E0000FF")]
    [InlineData(0.5f, 0.999f, 0.003f, 1f, false, "7FFE00FF")]
    public void ToHexTruncatesEachChannelToAtLeastTwoDigits(float r, float g, float b, float a, bool includeHash, string expected)
    {
        Assert.Equal(expected, new Color(r, g, b, a).ToHex(includeHash));
    }

    /// <summary>
    /// Grey and black have no hue, and black would divide by zero for saturation, so those
    /// components come out as 0. For (0.5, 0.25, 0.25), saturation is (0.5 - 0.25) / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void HsvConversionsMatchAndRoundTrip(float r, float g, float b, float h, float s, float v)
    {
        var color = new Color(r, g, b, 0.3f);

        var hsv = color.ToHSV();

        Assert.Equal(h, hsv.X, 5);
        Assert.Equal(s, hsv.Y, 5);
        Assert.Equal(v, hsv.Z, 5);
        Assert.Equal(0.3f, hsv.W);
        var back = ColorExtensions.FromHSV(hsv.X, hsv.Y, hsv.Z, hsv.W);
        Assert.Equal(r, back.R, 5);
        Assert.Equal(g, back.G, 5);
        Assert.Equal(b, back.B, 5);
        Assert.Equal(0.3f, back.A);
    }

    [Fact]
    public void FromHsvIsNotClampedAboveOne()
    {
        var bright = ColorExtensions.FromHSV(0f, 0.5f, 2f, 1f);
        Assert.Equal(2f, bright.R, 5);
        Assert.Equal(1f, bright.G, 5);
    }

    [Fact]
    public void HueSaturationAndValueReplacementsKeepTheAlpha()
    {
        var red = new Color(1f, 0f, 0f, 0.25f);

        var green = red.H(1f / 3f);
        var grey = red.S(0f);
        var dark = red.V(0.5f);

        Assert.Equal(1f, green.G, 5);
        Assert.Equal(0f, green.R, 5);
        // Red has value 1, so without saturation the result is white.
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), grey);
        Assert.Equal(0.5f, dark.R, 5);
        Assert.All([green.A, grey.A, dark.A], a => Assert.Equal(0.25f, a));
    }
}
