namespace Engine;

/// <summary>
/// An image of RGBA bytes, rows from the top. Content describes one by a
/// <see cref="TextureSynth"/> recipe in <c>_synth</c> (drawn on first use); code can make one
/// from pixels. <see cref="Version"/>
/// changes with every write so a backend knows when to upload again.
/// </summary>
public sealed class Texture : Asset
{
    private TextureSynth? _synth;
    private bool _pointFilter;

    [NonSerialized] private byte[]? _pixels;
    [NonSerialized] private int _width;
    [NonSerialized] private int _height;
    [NonSerialized] private int _version;

    private static Texture? _white;

    /// <summary>A shared 1 x 1 white texture, drawn when a renderer has no sprite.</summary>
    public static Texture White => _white ??= Create("White", 1, 1, [255, 255, 255, 255]);

    public int Width
    {
        get
        {
            EnsurePixels();
            return _width;
        }
    }

    public int Height
    {
        get
        {
            EnsurePixels();
            return _height;
        }
    }

    /// <summary>Nearest-pixel sampling instead of smoothing.</summary>
    public bool PointFilter
    {
        get => _pointFilter;
        set => _pointFilter = value;
    }

    public int Version => _version;

    /// <summary>RGBA bytes, rows from the top; a recipe is drawn on the first read.</summary>
    public ReadOnlySpan<byte> Pixels
    {
        get
        {
            EnsurePixels();
            return _pixels;
        }
    }

    /// <summary>A texture over the given RGBA bytes (kept, not copied).</summary>
    public static Texture Create(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("A " + width + " x " + height + " texture needs " + (Math.Max(width, 0) * Math.Max(height, 0) * 4) + " bytes, found " + rgba.Length + ".", nameof(rgba));
        }

        return new Texture { Name = name, _width = width, _height = height, _pixels = rgba };
    }

    /// <summary>A texture drawn from <paramref name="synth"/> when first used.</summary>
    public static Texture Synthesize(string name, TextureSynth synth)
    {
        ArgumentNullException.ThrowIfNull(synth);
        if (synth.Problem() is { } problem)
        {
            throw new ArgumentException("Texture recipe of '" + name + "': " + problem + ".", nameof(synth));
        }

        return new Texture { Name = name, _synth = synth };
    }

    /// <summary>The colour of one pixel, x from the left, y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        EnsurePixels();
        var i = ((y * _width) + x) * 4;
        var p = _pixels!;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    protected override void OnLoaded()
    {
        if (_synth is null)
        {
            throw new InvalidDataException("Texture '" + Name + "' needs a \"_synth\" recipe.");
        }

        if (_synth.Problem() is { } problem)
        {
            throw new InvalidDataException("Texture '" + Name + "': _synth." + problem + ".");
        }
    }

    private void EnsurePixels()
    {
        if (_pixels is not null)
        {
            return;
        }

        if (_synth is null)
        {
            _width = 1;
            _height = 1;
            _pixels = [255, 255, 255, 255];
            return;
        }

        _width = _synth.Width;
        _height = _synth.Height;
        _pixels = _synth.Generate();
        _version++;
    }
}
