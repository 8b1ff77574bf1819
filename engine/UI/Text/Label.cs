using System.Numerics;

namespace Engine;

/// <summary>
/// Text on a canvas in a TrueType font, with the rich-text subset of <see cref="RichText"/>,
/// wrapping, alignment, auto size between two sizes and an overflow mode. The text is parsed only
/// when it changes and laid out only when the text, a setting or the rectangle changes.
/// Characters after <see cref="MaxVisibleCharacters"/> are laid out but not drawn (a typewriter).
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private IReadOnlyList<Sprite>? _inlineSprites;

    private string _text = string.Empty;
    private Font? _font;
    private float _fontSize = 36f;
    private FontStyle _fontStyle;
    private TextAlignment _alignment;
    private VerticalTextAlignment _verticalAlignment = VerticalTextAlignment.Top;
    private bool _wrap = true;
    private bool _richText = true;
    private TextOverflow _overflow;
    private bool _autoSize;
    private float _minSize = 10f;
    private float _maxSize = 72f;
    private float _lineSpacing = 1f;
    private bool _useGradient;
    private Color _gradientTop = Color.White;
    private Color _gradientBottom = Color.White;
    private int _maxVisibleCharacters = int.MaxValue;

    [NonSerialized] private readonly List<RichGlyph> _parsed = [];
    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private readonly TextLayout _measure = new();
    [NonSerialized] private bool _parseDirty = true;
    [NonSerialized] private bool _layoutDirty = true;
    [NonSerialized] private Vector2 _layoutSize = new(-1f, -1f);
    [NonSerialized] private float _shownSize;
    [NonSerialized] private float _cachedPreferredWidth = -1f;
    [NonSerialized] private float _cachedHeightWidth = float.NaN;
    [NonSerialized] private float _cachedPreferredHeight;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _parseDirty = true;
                Changed();
            }
        }
    }

    public Font Font
    {
        get => _font ?? Font.Default;
        set
        {
            _font = value;
            Changed();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set => SetParsed(ref _fontSize, Math.Max(0.1f, value));
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => SetParsed(ref _fontStyle, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public VerticalTextAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => Set(ref _verticalAlignment, value);
    }

    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public bool RichTextEnabled
    {
        get => _richText;
        set => SetParsed(ref _richText, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, Math.Max(0.1f, value));
    }

    public float MaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, Math.Max(0.1f, value));
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Shades every glyph from <see cref="GradientTop"/> to <see cref="GradientBottom"/>, multiplied by its own colour.</summary>
    public bool UseGradient
    {
        get => _useGradient;
        set => Set(ref _useGradient, value);
    }

    public Color GradientTop
    {
        get => _gradientTop;
        set => Set(ref _gradientTop, value);
    }

    public Color GradientBottom
    {
        get => _gradientBottom;
        set => Set(ref _gradientBottom, value);
    }

    public int MaxVisibleCharacters
    {
        get => _maxVisibleCharacters;
        set
        {
            if (_maxVisibleCharacters != Math.Max(0, value))
            {
                _maxVisibleCharacters = Math.Max(0, value);
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Sprites for &lt;sprite=N&gt;, by index.</summary>
    public IReadOnlyList<Sprite>? InlineSprites
    {
        get => _inlineSprites;
        set => _inlineSprites = value;
    }

    /// <summary>The size the text is drawn at (the auto size's choice).</summary>
    public float ShownFontSize
    {
        get
        {
            EnsureLayout();
            return _shownSize;
        }
    }

    /// <summary>The laid-out glyphs in label units from the rectangle's top-left, y down.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Characters in the text once tags are removed.</summary>
    public int CharacterCount
    {
        get
        {
            EnsureParsed();
            return _parsed.Count;
        }
    }

    public float MinWidth => 0f;

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_cachedPreferredWidth < 0f)
            {
                EnsureParsed();
                var settings = Settings(float.MaxValue / 4f, float.MaxValue / 4f, 1f);
                settings.Wrap = false;
                _measure.Build(_parsed, Font, settings, _fontSize);
                _cachedPreferredWidth = _measure.ContentWidth;
            }

            return _cachedPreferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of every line at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = RectTransform.Rect.Width;
            if (width != _cachedHeightWidth)
            {
                EnsureParsed();
                var settings = Settings(width, float.MaxValue / 4f, 1f);
                settings.Overflow = TextOverflow.Overflow;
                _measure.Build(_parsed, Font, settings, _fontSize);
                _cachedHeightWidth = width;
                _cachedPreferredHeight = _measure.ContentHeight;
            }

            return _cachedPreferredHeight;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The size the text needs at a given width (wrapping when it is on).</summary>
    public Vector2 GetPreferredValues(float width)
    {
        EnsureParsed();
        var settings = Settings(width, float.MaxValue / 4f, 1f);
        settings.Overflow = TextOverflow.Overflow;
        _measure.Build(_parsed, Font, settings, _fontSize);
        return new Vector2(_measure.ContentWidth, _measure.ContentHeight);
    }

    protected override bool NeedsRebuild()
    {
        var size = RectTransform.Rect.Size;
        return _layoutDirty || size != _layoutSize;
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        EnsureLayout();

        // decorations and inline sprites are triangles; glyphs are drawn by the backend from the layout
        var top = new Vector2(rect.X, rect.YMax);
        foreach (var bar in _layout.Decorations)
        {
            var min = top + new Vector2(bar.X, -(bar.Y + (bar.Thickness * 0.5f)));
            var max = top + new Vector2(bar.X + bar.Width, -(bar.Y - (bar.Thickness * 0.5f)));
            mesh.AddQuad(min, max, bar.Color * Color, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>The glyph's colour with the label's colour and gradient applied; y is the glyph's baseline from the top.</summary>
    public Color GlyphColor(in LaidGlyph glyph, float height)
    {
        var color = glyph.Color * Color;
        if (_useGradient && height > 0f)
        {
            var t = Math.Clamp(glyph.Baseline / height, 0f, 1f);
            color *= Color.Lerp(_gradientTop, _gradientBottom, t);
        }

        return color;
    }

    private void EnsureParsed()
    {
        if (_parseDirty)
        {
            _parseDirty = false;
            RichText.Parse(_text, Color.White, _fontSize, _fontStyle, _richText, _parsed);
        }
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var size = RectTransform.Rect.Size;
        if (!_layoutDirty && size == _layoutSize)
        {
            return;
        }

        _layoutDirty = false;
        _layoutSize = size;
        var scale = 1f;
        if (_autoSize && _fontSize > 0f)
        {
            scale = FindAutoScale(size);
        }

        _shownSize = _fontSize * scale;
        _layout.Build(_parsed, Font, Settings(size.X, size.Y, scale), _fontSize);
        SetVerticesDirty();
    }

    // the largest size that fits, to a tenth of a unit, by halving the interval
    private float FindAutoScale(Vector2 size)
    {
        var low = _minSize;
        var high = Math.Max(_minSize, _maxSize);
        if (Fits(size, high))
        {
            return high / _fontSize;
        }

        while (high - low > 0.1f)
        {
            var middle = (low + high) * 0.5f;
            if (Fits(size, middle))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low / _fontSize;
    }

    private bool Fits(Vector2 size, float candidate)
    {
        var settings = Settings(size.X, size.Y, candidate / _fontSize);
        settings.Overflow = TextOverflow.Overflow;
        _measure.Build(_parsed, Font, settings, _fontSize);
        return !_measure.Overflowed;
    }

    private TextSettings Settings(float width, float height, float scale) => new()
    {
        Width = width,
        Height = height,
        Wrap = _wrap,
        Alignment = _alignment,
        VerticalAlignment = _verticalAlignment,
        Overflow = _overflow,
        LineSpacing = _lineSpacing,
        SizeScale = scale,
    };

    private void Changed()
    {
        _layoutDirty = true;
        _cachedPreferredWidth = -1f;
        _cachedHeightWidth = float.NaN;
        SetAllDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }

    private void SetParsed<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _parseDirty = true;
            Changed();
        }
    }
}
