/*
 * Colour helpers that return a new colour and leave the one passed in as it was. R, G, B and A
 * swap a single channel directly. H, S and V go through ToHSV, replace one component and rebuild
 * with FromHSV, carrying alpha across unchanged.
 */
using System.Globalization;
using System.Numerics;

namespace Library;

/// <summary>Copies of colours with one channel replaced, hue-saturation-value conversions and hex text.</summary>
public static class ColorExtensions
{
    public static Color R(this Color color, float r) => new(r, color.G, color.B, color.A);

    public static Color G(this Color color, float g) => new(color.R, g, color.B, color.A);

    public static Color B(this Color color, float b) => new(color.R, color.G, b, color.A);

    public static Color A(this Color color, float a) => new(color.R, color.G, color.B, a);

    /// <summary>(hue, saturation, value, alpha), hue in [0, 1).</summary>
    public static Vector4 ToHSV(this Color color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        var delta = max - min;
        // Black has a maximum of 0, so the test avoids 0/0 and gives saturation 0.
        var saturation = max > 0f ? delta / max : 0f;
        var hue = 0f;
        if (delta > 0f)
        {
            // Exact comparison works because max is a copy of one channel; on a tie red wins over
            // green, and green over blue.
            if (max == color.R)
            {
                hue = (color.G - color.B) / delta;
            }
            else if (max == color.G)
            {
                hue = 2f + ((color.B - color.R) / delta);
            }
            else
            {
                hue = 4f + ((color.R - color.G) / delta);
            }

            hue /= 6f;
            // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.5 / 6 = -0.083, which
            // wraps to 0.917.
            if (hue < 0f)
            {
                hue += 1f;
            }
        }

        return new Vector4(hue, saturation, max, color.A);
    }

    /// <summary>The colour of a hue, saturation and value; channels are not clamped, so a value above 1 gives channels above 1.</summary>
    public static Color FromHSV(float h, float s, float v, float a)
    {
        if (s <= 0f)
        {
            return new Color(v, v, v, a);
        }

        // Dropping the whole part makes hue periodic, so 1.25 and 0.25 both give sector 1.5: index
        // 1, f 0.5.
        var sector = (h - MathF.Floor(h)) * 6f;
        var index = (int)MathF.Floor(sector);
        var f = sector - index;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return index switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    /// <summary>
    /// Has no visible effect on greys, whose saturation is 0.
    /// </summary>
    public static Color H(this Color color, float h)
    {
        var hsv = color.ToHSV();
        return FromHSV(h, hsv.Y, hsv.Z, color.A);
    }

    /// <summary>
    /// A grey reports hue 0, so raising its saturation tints it red: 0.5 grey with s = 1 becomes
    /// (0.5, 0, 0).
    /// </summary>
    public static Color S(this Color color, float s)
    {
        var hsv = color.ToHSV();
        return FromHSV(hsv.X, s, hsv.Z, color.A);
    }

    /// <summary>
    /// Scales the channels together, so (0.5, 0.25, 0) with v = 1 becomes (1, 0.5, 0); black turns
    /// grey.
    /// </summary>
    public static Color V(this Color color, float v)
    {
        var hsv = color.ToHSV();
        return FromHSV(hsv.X, hsv.Y, v, color.A);
    }

    /// <summary>Channels times 255, truncated, as upper-case hex of at least two digits each, in r, g, b, a order ("#FFFFFFFF").</summary>
    public static string ToHex(this Color color, bool includeHash) =>
        string.Format(
            CultureInfo.InvariantCulture,
            includeHash ? "#{0:X2}{1:X2}{2:X2}{3:X2}" : "{0:X2}{1:X2}{2:X2}{3:X2}",
            (int)(color.R * 255f),
            (int)(color.G * 255f),
            (int)(color.B * 255f),
            (int)(color.A * 255f));
}
