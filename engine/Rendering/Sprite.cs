using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of a texture drawn as a flat quad: <c>_rect</c> in pixels from the texture's
/// bottom-left (all of it when left empty), <c>_pivot</c> the point of the rectangle (0..1) that
/// sits on the object's position, <c>_pixelsPerUnit</c> the pixels per world unit.
/// </summary>
public sealed class Sprite : Asset
{
    private Texture? _texture;
    private Rect _rect;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private float _pixelsPerUnit = 100f;

    public Sprite()
    {
    }

    public Texture Texture => _texture ?? Texture.White;

    /// <summary>The pixel rectangle, from the bottom-left corner of the texture.</summary>
    public Rect Rect => _rect.Width > 0f && _rect.Height > 0f ? _rect : new Rect(0f, 0f, Texture.Width, Texture.Height);

    public Vector2 Pivot => _pivot;

    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Size of the quad in world units.</summary>
    public Vector2 Size => new(Rect.Width / _pixelsPerUnit, Rect.Height / _pixelsPerUnit);

    /// <summary>Whether the sprite covers only part of its texture (an atlas frame).</summary>
    public bool IsPacked
    {
        get
        {
            var r = Rect;
            return r.X > 0f || r.Y > 0f || r.Width < Texture.Width || r.Height < Texture.Height;
        }
    }

    /// <summary>Texture coordinates (0..1, v up) of the rectangle: min u, min v, max u, max v.</summary>
    public Vector4 UvRect
    {
        get
        {
            var r = Rect;
            var w = (float)Texture.Width;
            var h = (float)Texture.Height;
            return new Vector4(r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h);
        }
    }

    /// <summary>A sprite over a texture; an empty rectangle covers all of it.</summary>
    public static Sprite Create(string name, Texture texture, Rect rect = default, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be above 0.");
        }

        return new Sprite { Name = name, _texture = texture, _rect = rect, _pivot = pivot ?? new Vector2(0.5f, 0.5f), _pixelsPerUnit = pixelsPerUnit };
    }

    protected override void OnLoaded()
    {
        if (_texture is null)
        {
            throw new InvalidDataException("Sprite '" + Name + "' needs a \"_texture\".");
        }

        if (!(_pixelsPerUnit > 0f))
        {
            throw new InvalidDataException("Sprite '" + Name + "': _pixelsPerUnit must be above 0, found " + _pixelsPerUnit + ".");
        }

        var r = Rect;
        if (r.X < 0f || r.Y < 0f || r.X + r.Width > _texture.Width || r.Y + r.Height > _texture.Height)
        {
            throw new InvalidDataException("Sprite '" + Name + "': _rect reaches outside its " + _texture.Width + " x " + _texture.Height + " texture.");
        }
    }
}
