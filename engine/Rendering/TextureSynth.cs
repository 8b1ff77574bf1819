/*
 * Turns a small serialized recipe into RGBA pixel bytes. Texture refuses a recipe for which
 * Problem returns a message, then calls Generate the first time its size or pixels are read.
 * Generate asks Shade for a colour at each pixel centre and packs it through ToByte. Generate
 * checks nothing itself, so Problem has to return null first.
 */
namespace Engine;

/// <summary>
/// The recipe of a texture drawn at load: a shape in a colour over a clear background, with an
/// optional darker outline, so figures read at a glance without image files. The same recipe
/// gives the same pixels on every run.
/// </summary>
[Serializable]
public sealed class TextureSynth
{
    /// <summary>
    /// Also bounds the buffer: 1024 x 1024 x 4 is 4,194,304 bytes, so the int products in Generate
    /// can't overflow.
    /// </summary>
    public const int MaximumSize = 1024;

    private TextureShape _shape = TextureShape.Solid;
    private Color _color = Color.White;
    private Color _outline = Color.Clear;
    /// <summary>
    /// In pixels; sets the outline width, the ring thickness and, doubled, the rounded box's corner
    /// radius.
    /// </summary>
    private int _border = 2;
    private int _width = 32;
    private int _height = 32;

    public TextureSynth()
    {
    }

    public TextureSynth(TextureShape shape, int width, int height, Color color, Color outline = default, int border = 2)
    {
        _shape = shape;
        _width = width;
        _height = height;
        _color = color;
        _outline = outline;
        _border = border;
    }

    public TextureShape Shape => _shape;

    public int Width => _width;

    public int Height => _height;

    /// <summary>What is wrong with the recipe, or none.</summary>
    public string? Problem()
    {
        // Only the first problem is reported. Messages start with the field name because Texture
        // puts "_synth." in front when loading.
        if (_width < 1 || _width > MaximumSize)
        {
            return "_width must be between 1 and " + MaximumSize + ", found " + _width;
        }

        if (_height < 1 || _height > MaximumSize)
        {
            return "_height must be between 1 and " + MaximumSize + ", found " + _height;
        }

        if (_border < 0)
        {
            return "_border must not be negative, found " + _border;
        }

        return Enum.IsDefined(_shape) ? null : "_shape is not a known shape";
    }

    /// <summary>RGBA bytes, rows from the top.</summary>
    public byte[] Generate()
    {
        var pixels = new byte[_width * _height * 4];
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                // sample at the pixel centre in 0..1, v growing upwards
                var u = (x + 0.5f) / _width;
                var v = 1f - ((y + 0.5f) / _height);
                var colour = Shade(u, v);
                var i = ((y * _width) + x) * 4;
                pixels[i] = ToByte(colour.R);
                pixels[i + 1] = ToByte(colour.G);
                pixels[i + 2] = ToByte(colour.B);
                pixels[i + 3] = ToByte(colour.A);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Glow and Ring return their colour directly and so ignore the outline; the other shapes set
    /// inside and share the test at the end.
    /// </summary>
    private Color Shade(float u, float v)
    {
        // distance inside the shape in pixels of the smaller side; negative outside
        var scale = Math.Min(_width, _height);
        // Both run from -1 to 1 across the texture, so a disc becomes an ellipse when the sides
        // differ.
        var dx = (u - 0.5f) * 2f;
        var dy = (v - 0.5f) * 2f;
        float inside;
        switch (_shape)
        {
            case TextureShape.Solid:
                inside = Math.Min(Math.Min(u, 1f - u) * _width, Math.Min(v, 1f - v) * _height);
                break;
            case TextureShape.Disc:
                inside = (1f - MathF.Sqrt((dx * dx) + (dy * dy))) * scale * 0.5f;
                break;
            case TextureShape.Glow:
                {
                    var r = MathF.Sqrt((dx * dx) + (dy * dy));
                    var a = Math.Clamp(1f - r, 0f, 1f);
                    // Squaring softens the rim: halfway out, a is 0.5 and a quarter of the alpha
                    // remains.
                    return _color.WithAlpha(_color.A * a * a);
                }

            case TextureShape.Ring:
                {
                    var r = (1f - MathF.Sqrt((dx * dx) + (dy * dy))) * scale * 0.5f;
                    // At least one pixel thick, so a border of 0 still draws a ring.
                    return r >= 0f && r < Math.Max(1, _border) ? _color : Color.Clear;
                }

            case TextureShape.Triangle:
                // edges from the bottom corners to the top centre
                inside = Math.Min(v * _height, ((1f - v) - (MathF.Abs(dx) * 1f)) * _height * 0.45f);
                break;
            case TextureShape.Diamond:
                inside = (1f - (MathF.Abs(dx) + MathF.Abs(dy))) * scale * 0.35f;
                break;
            case TextureShape.RoundedBox:
                {
                    var radius = (float)Math.Max(_border * 2, 1);
                    var px = MathF.Abs(u - 0.5f) * _width;
                    var py = MathF.Abs(v - 0.5f) * _height;
                    // Distance past the point where the corner arc starts; the arc applies only
                    // when both are positive, otherwise the nearest straight edge decides.
                    var qx = Math.Max(px - ((_width * 0.5f) - radius), 0f);
                    var qy = Math.Max(py - ((_height * 0.5f) - radius), 0f);
                    var corner = radius - MathF.Sqrt((qx * qx) + (qy * qy));
                    var edge = Math.Min((_width * 0.5f) - px, (_height * 0.5f) - py);
                    inside = qx > 0f && qy > 0f ? corner : edge;
                    break;
                }

            default:
                inside = -1f;
                break;
        }

        if (inside <= 0f)
        {
            return Color.Clear;
        }

        // A clear outline or a border of 0 leaves the whole shape in the main colour.
        return _outline.A > 0f && inside < _border ? _outline : _color;
    }

    /// <summary>
    /// Clamped before the cast, so 1.2 gives 306 and then 255 instead of wrapping to 50.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
