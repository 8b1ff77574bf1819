namespace Engine;

/// <summary>
/// An image of RGBA bytes, rows from the top. Content describes one either by a
/// <see cref="TextureSynth"/> recipe in <c>_synth</c> (drawn on first use) or by a PNG file of the
/// content tree named in <c>_file</c> ("textures/Knight.png", decoded at load); code can make one
/// from pixels. <see cref="Version"/>
/// changes with every write so a backend knows when to upload again.
/// </summary>
public sealed class Texture : Asset
{
    private TextureSynth? _synth;
    private string _file = string.Empty;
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

    /// <summary>The PNG file of the content tree the pixels come from; empty for drawn textures.</summary>
    public string File => _file;

    /// <summary>A texture decoded from PNG bytes; <paramref name="source"/> names them in errors.</summary>
    public static Texture FromPng(string name, byte[] png, string source)
    {
        ArgumentNullException.ThrowIfNull(png);
        var (width, height, rgba) = Decode(png, source);
        return Create(name, width, height, rgba);
    }

    protected override void OnLoaded()
    {
        if (_synth is null == (_file.Length == 0))
        {
            throw new InvalidDataException("Texture '" + Name + "' needs exactly one of \"_synth\" (a recipe) and \"_file\" (a PNG of the content tree).");
        }

        if (_synth is not null)
        {
            if (_synth.Problem() is { } problem)
            {
                throw new InvalidDataException("Texture '" + Name + "': _synth." + problem + ".");
            }

            return;
        }

        var bytes = (ContentLoader.LoadingDatabase ?? ContentDatabase.Current)?.GetFileBytes(_file)
            ?? throw new InvalidDataException("Texture '" + Name + "': _file \"" + _file + "\" is no PNG file of the content tree.");
        (_width, _height, _pixels) = Decode(bytes, _file);
        _version++;
    }

    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png, string source)
    {
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            throw new InvalidDataException(source + " is not a readable PNG image: " + exception.Message, exception);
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
