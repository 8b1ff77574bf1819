namespace Scripts;

/// <summary>Swaps the sprite of the renderer on its object between its own (default) sprite and a variant.</summary>
public sealed class SpriteVariant : Behaviour
{
    private Sprite? _variantSprite;

    [NonSerialized] private SpriteRenderer? _spriteRenderer;
    [NonSerialized] private Sprite? _defaultSprite;

    public Sprite? VariantSprite
    {
        get => _variantSprite;
        set => _variantSprite = value;
    }

    /// <summary>Shows the variant sprite (true) or the default one (false).</summary>
    public void Set(bool variant)
    {
        Initialize();
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Sprite = variant ? _variantSprite : _defaultSprite;
        }
    }

    protected override void OnCreate() => Initialize();

    private void Initialize()
    {
        if (_spriteRenderer is not null)
        {
            return;
        }

        _spriteRenderer = GetComponent<SpriteRenderer>();
        _defaultSprite = _spriteRenderer?.Sprite;
    }
}
