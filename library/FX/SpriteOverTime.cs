/*
 * Picks a sprite from the normalized time handed to OnUpdate and shows it on the Image found at
 * creation, whose first sprite is remembered for restoring.
 */
namespace Library;

/// <summary>A flip-book: sprite number floor(count × t) of <see cref="Sprites"/> on the image of its object (it removes itself without one).</summary>
public sealed class SpriteOverTime : BaseOverTime
{
    public List<Sprite> Sprites = [];
    public bool ResetColorOnDisable = true;
    public bool AutoEnableOnCanvasShown = true;
    public bool AutoDisableOnCanvasHidden = true;

    [NonSerialized] private Image? _image;
    [NonSerialized] private Sprite? _startSprite;

    protected override bool AutoEnableOnCanvasShownInternal => AutoEnableOnCanvasShown;

    protected override bool AutoDisableOnCanvasHiddenInternal => AutoDisableOnCanvasHidden;

    public void SetSprite(Sprite? sprite)
    {
        if (_image is not null)
        {
            _image.Sprite = sprite;
        }
    }

    protected override void OnCreate()
    {
        _image = GetComponent<Image>();
        if (_image is null)
        {
            // Without an image, base.OnCreate is skipped too.
            DestroyImmediate(this);
            return;
        }

        _startSprite = _image.Sprite;
        base.OnCreate();
    }

    protected override void OnDisable()
    {
        // Despite its name, this flag restores the sprite.
        if (ResetColorOnDisable)
        {
            SetSprite(_startSprite);
        }
    }

    protected override void OnUpdate(float normalizedTime)
    {
        // An empty list would give Clamp a maximum of -1, below its minimum, and throw.
        if (Sprites.Count == 0)
        {
            return;
        }

        // With 8 sprites, t = 0.5 gives index 4; t = 1 gives 8, clamped to 7.
        var index = Math.Clamp((int)MathF.Floor(Sprites.Count * normalizedTime), 0, Sprites.Count - 1);
        SetSprite(Sprites[index]);
    }
}
