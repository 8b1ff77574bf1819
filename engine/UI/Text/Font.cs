namespace Engine;

/// <summary>
/// A font family: a regular face and, when shipped, bold and oblique ones. A style without its own
/// face falls back to the nearest one (bold italic to bold, then italic, then regular).
/// <see cref="Default"/> is the shipped family, read from <c>content/fonts</c> when first asked.
/// </summary>
public sealed class Font
{
    public const string FontsFolder = "fonts";
    public const string DefaultRegularFile = "DejaVuSans.ttf";
    public const string DefaultBoldFile = "DejaVuSans-Bold.ttf";
    public const string DefaultItalicFile = "DejaVuSans-Oblique.ttf";

    private static Font? _default;
    private static string? _defaultFolder;

    public Font(string name, FontFace regular, FontFace? bold = null, FontFace? italic = null)
    {
        Name = name;
        Regular = regular;
        Bold = bold;
        Italic = italic;
    }

    public string Name { get; }

    public FontFace Regular { get; }

    public FontFace? Bold { get; }

    public FontFace? Italic { get; }

    public FontFace Face(FontStyle style)
    {
        if ((style & FontStyle.Bold) != 0 && Bold is not null)
        {
            return Bold;
        }

        if ((style & FontStyle.Italic) != 0 && Italic is not null)
        {
            return Italic;
        }

        return Regular;
    }

    /// <summary>The face index the draw list carries: 0 regular, 1 bold, 2 italic.</summary>
    public int FaceIndex(FontStyle style) => Face(style) == Regular ? 0 : Face(style) == Bold ? 1 : 2;

    public FontFace FaceAt(int index) => index switch
    {
        1 => Bold ?? Regular,
        2 => Italic ?? Regular,
        _ => Regular,
    };

    /// <summary>Where the shipped fonts are read from; by default the installed content's fonts folder.</summary>
    public static void UseFolder(string folder)
    {
        _defaultFolder = folder;
        _default = null;
    }

    /// <summary>The shipped family. Reading it fails with an error naming the folder when the fonts are missing.</summary>
    public static Font Default => _default ??= LoadFamily(FindFolder());

    public static Font LoadFamily(string folder)
    {
        var regular = FontFace.Load(System.IO.Path.Combine(folder, DefaultRegularFile));
        var bold = TryLoad(System.IO.Path.Combine(folder, DefaultBoldFile));
        var italic = TryLoad(System.IO.Path.Combine(folder, DefaultItalicFile));
        return new Font(regular.Name, regular, bold, italic);
    }

    private static FontFace? TryLoad(string path) => File.Exists(path) ? FontFace.Load(path) : null;

    private static string FindFolder()
    {
        if (_defaultFolder is not null)
        {
            return _defaultFolder;
        }

        if (ContentDatabase.Current is { } content)
        {
            return System.IO.Path.Combine(content.Root, FontsFolder);
        }

        // headless tools and tests without installed content: the content folder next to the binary
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content", FontsFolder);
    }
}
