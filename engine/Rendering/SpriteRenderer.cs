using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite as a flat quad in the object's XY plane (seen from -Z), or turned to face the
/// camera when <see cref="FaceCamera"/> is on. Tinted by <see cref="Color"/>, mirrored by the flip
/// flags, always blended, drawn in ascending <see cref="Renderer.SortingOrder"/> and then from
/// far to near. The drawn colour also honours the property block and material values "_Alpha"
/// (alpha factor), "_ColorMultiplier" (brightness factor), "_OverlayColor" (mixed in by its
/// alpha) and "_Grayscale" (0..1 towards grey), so effects change one renderer without copying
/// its material.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public static readonly int AlphaId = Material.PropertyToId("_Alpha");
    public static readonly int OverlayColorId = Material.PropertyToId("_OverlayColor");
    public static readonly int GrayscaleId = Material.PropertyToId("_Grayscale");
    public static readonly int ColorMultiplierId = Material.PropertyToId("_ColorMultiplier");
    public static readonly int MainTexId = Material.PropertyToId("_MainTex");

    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;
    private bool _faceCamera;

    [NonSerialized] internal int _registryIndex = -1;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    /// <summary>Drawn turned to the camera whatever the object's rotation.</summary>
    public bool FaceCamera
    {
        get => _faceCamera;
        set => _faceCamera = value;
    }

    /// <summary>The quad's size in world units before the object's scale; zero without a sprite.</summary>
    public Vector2 Size => _sprite?.Size ?? Vector2.Zero;

    /// <summary>The colour the backend multiplies into the sprite's pixels.</summary>
    public Color DrawColor
    {
        get
        {
            var c = ResolveColor(Material.ColorId, Color.White) * _color;
            c.A *= ResolveFloat(AlphaId, 1f);
            var multiplier = ResolveFloat(ColorMultiplierId, 1f);
            c.R *= multiplier;
            c.G *= multiplier;
            c.B *= multiplier;
            var overlay = ResolveColor(OverlayColorId, Color.Clear);
            if (overlay.A > 0f)
            {
                var t = Math.Clamp(overlay.A, 0f, 1f);
                c.R += (overlay.R - c.R) * t;
                c.G += (overlay.G - c.G) * t;
                c.B += (overlay.B - c.B) * t;
            }

            var grey = Math.Clamp(ResolveFloat(GrayscaleId, 0f), 0f, 1f);
            if (grey > 0f)
            {
                var luminance = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
                c.R += (luminance - c.R) * grey;
                c.G += (luminance - c.G) * grey;
                c.B += (luminance - c.B) * grey;
            }

            return c;
        }
    }

    internal override void InternalCreate() => RenderWorld.Add(this);

    internal override void InternalDestroy() => RenderWorld.Remove(this);
}
