/*
 * Builds the triangles of a sprite, or of a plain colour, inside a rectangle, and offers the
 * sprite's size to layout. Property setters store a value and mark the mesh stale; nothing is
 * built until GetMesh in the base class finds it stale, clears it and calls OnPopulateMesh. That
 * method optionally shrinks the rectangle to the sprite's proportions, then emits one quad, up to
 * nine slices, or a partial fill. Positions and texture coordinates are cut in step throughout, so
 * a fill uncovers the picture instead of squeezing it.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sprite (or plain colour) drawn over the rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private float _pixelsPerUnitMultiplier = 1f;
    /// <summary>
    /// Kept in sprite pixels and never negative when set through the property. While it is zero,
    /// the sliced type draws as one plain quad.
    /// </summary>
    private Vector4 _sliceBorder;

    /// <summary>
    /// Scratch space for AddRadial, which clears it first; it is kept only to avoid a new list on
    /// each rebuild.
    /// </summary>
    [NonSerialized] private readonly List<float> _angles = new(8);

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                // A new sprite changes the preferred sizes too, so layout must hear of it; the
                // other setters go through SetLook, which marks only the triangles.
                SetAllDirty();
            }
        }
    }

    public ImageType Type
    {
        get => _type;
        set => SetLook(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetLook(ref _fillMethod, value);
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // NaN is turned into 0 first because Math.Clamp would let it through.
        set => SetLook(ref _fillAmount, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        // Any integer is stored as given. Straight fills test only for 1, while radial fills wrap
        // it into 0 to 3.
        set => SetLook(ref _fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetLook(ref _fillClockwise, value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetLook(ref _preserveAspect, value);
    }

    /// <summary>Divides the nine-slice borders: 2 draws them half as wide.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // Zero, negative and NaN values become 1, since AddSliced divides by this.
        set => SetLook(ref _pixelsPerUnitMultiplier, value > 0f ? value : 1f);
    }

    /// <summary>The nine-slice borders in the sprite's pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder
    {
        get => _sliceBorder;
        set => SetLook(ref _sliceBorder, Vector4.Max(value, Vector4.Zero));
    }

    public override Texture? MainTexture => _sprite?.Texture;

    public float MinWidth => 0f;

    /// <summary>
    /// At 100 pixels per unit one sprite pixel is one canvas unit; at 50, a sprite 64 pixels wide
    /// prefers 128 units.
    /// </summary>
    public float PreferredWidth => _sprite is null ? 0f : _sprite.Rect.Width * 100f / _sprite.PixelsPerUnit;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => _sprite is null ? 0f : _sprite.Rect.Height * 100f / _sprite.PixelsPerUnit;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var uv = UvRect(_sprite);
        // The pattern also rules out a zero height, which would break the division below.
        if (_preserveAspect && _sprite is { Rect.Height: > 0f } sprite)
        {
            rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height);
        }

        switch (_type)
        {
            case ImageType.Sliced when _sprite is { } sliced && _sliceBorder != Vector4.Zero:
                AddSliced(mesh, rect, uv, sliced);
                break;
            case ImageType.Filled:
                AddFilled(mesh, rect, uv);
                break;
            default:
                mesh.AddQuad(rect.Position, rect.Position + rect.Size, Color, uv.Position, uv.Position + uv.Size);
                break;
        }
    }

    /// <summary>A sprite's texture coordinates as a rectangle (0..1, v up); all of the texture for none.</summary>
    public static Rect UvRect(Sprite? sprite)
    {
        if (sprite is null)
        {
            return Rect.Unit;
        }

        var uv = sprite.UvRect;
        // The sprite holds its minimum corner in X and Y and its maximum in Z and W, so the size
        // is their difference.
        return new Rect(uv.X, uv.Y, uv.Z - uv.X, uv.W - uv.Y);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        // Too wide for the sprite: keep the height and centre across. A 200 by 100 rectangle with
        // aspect 1 becomes 100 wide, moved 50 to the right. Otherwise the width is kept and the
        // height centred.
        if (rect.Width / Math.Max(rect.Height, 0.0001f) > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
    }

    private void AddSliced(UiMesh mesh, Rect rect, Rect uv, Sprite sprite)
    {
        // With 100 pixels per unit and a multiplier of 2 this is 0.5, so a 10 pixel border draws 5
        // units wide.
        var unitsPerPixel = 100f / sprite.PixelsPerUnit / _pixelsPerUnitMultiplier;
        var border = _sliceBorder * unitsPerPixel; // left, bottom, right, top
        // Borders that together exceed the rectangle shrink in proportion so they never cross. Two
        // of 30 in a width of 40 are scaled by 2/3 to 20 each, leaving no middle column.
        var fitX = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        var fitY = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.X, rect.X + (border.X * fitX), rect.XMax - (border.Z * fitX), rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + (border.Y * fitY), rect.YMax - (border.W * fitY), rect.YMax];
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        // The texture cuts use the unscaled border, so a squeezed corner still shows its whole
        // picture. They divide by the full texture's size, not the sprite's, because coordinates
        // run 0 to 1 over the texture.
        Span<float> us = [uv.X, uv.X + (_sliceBorder.X / tw), uv.XMax - (_sliceBorder.Z / tw), uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + (_sliceBorder.Y / th), uv.YMax - (_sliceBorder.W / th), uv.YMax];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // A zero border or a squeezed-out middle gives an empty row or column, which needs
                // no quad.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }

                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), Color, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    private void AddFilled(UiMesh mesh, Rect rect, Rect uv)
    {
        if (_fillAmount <= 0f)
        {
            // The mesh was cleared before this call, so returning here draws nothing.
            return;
        }

        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var width = rect.Width * _fillAmount;
                    var uvWidth = uv.Width * _fillAmount;
                    // Origin 1 keeps the right-hand end and grows leftwards; other values grow
                    // from the left.
                    if (_fillOrigin == 1)
                    {
                        mesh.AddQuad(new Vector2(rect.XMax - width, rect.Y), new Vector2(rect.XMax, rect.YMax), Color, new Vector2(uv.XMax - uvWidth, uv.Y), new Vector2(uv.XMax, uv.YMax));
                    }
                    else
                    {
                        mesh.AddQuad(rect.Position, new Vector2(rect.X + width, rect.YMax), Color, uv.Position, new Vector2(uv.X + uvWidth, uv.YMax));
                    }

                    return;
                }

            case FillMethod.Vertical:
                {
                    var height = rect.Height * _fillAmount;
                    var uvHeight = uv.Height * _fillAmount;
                    if (_fillOrigin == 1)
                    {
                        mesh.AddQuad(new Vector2(rect.X, rect.YMax - height), new Vector2(rect.XMax, rect.YMax), Color, new Vector2(uv.X, uv.YMax - uvHeight), new Vector2(uv.XMax, uv.YMax));
                    }
                    else
                    {
                        mesh.AddQuad(rect.Position, new Vector2(rect.XMax, rect.Y + height), Color, uv.Position, new Vector2(uv.XMax, uv.Y + uvHeight));
                    }

                    return;
                }

            default:
                AddRadial(mesh, rect, uv);
                return;
        }
    }

    // angles are degrees clockwise from straight up; between two listed angles the rectangle's edge is straight
    private void AddRadial(UiMesh mesh, Rect rect, Rect uv)
    {
        // The double remainder brings negative origins into range: -1 becomes 3. Origins 0 to 3
        // start at the bottom, right, top and left.
        var start = (((_fillOrigin % 4) + 4) % 4) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        var sweep = 360f * _fillAmount * (_fillClockwise ? 1f : -1f);
        var half = rect.Size * 0.5f;
        // The angle from straight up to the top-right corner, 45 for a square; the other three
        // corners follow by symmetry.
        var corner = MathF.Atan2(half.X, half.Y) * 180f / MathF.PI;
        _angles.Clear();
        _angles.Add(start);
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        var from = Math.Min(start, start + sweep);
        var to = Math.Max(start, start + sweep);
        // The sweep can reach from -360 to 630 degrees, so each corner is tried in several turns.
        // Starting at 270 and going clockwise, the corner at 45 is met as 405.
        for (var turn = -360f; turn <= 720f; turn += 360f)
        {
            foreach (var c in corners)
            {
                var angle = c + turn;
                // Strict comparison keeps a corner that coincides with either end from being
                // listed twice.
                if (angle > from && angle < to)
                {
                    _angles.Add(angle);
                }
            }
        }

        _angles.Add(start + sweep);
        // Rising order gives neighbouring rim points and the same winding for both fill
        // directions. A square filled a quarter clockwise from the bottom lists 180, 225 and 270,
        // making two triangles.
        _angles.Sort();
        var center = rect.Center;
        var centerIndex = mesh.AddVertex(center, Color, UvAt(center, rect, uv));
        var previous = -1;
        foreach (var angle in _angles)
        {
            var radians = angle * MathF.PI / 180f;
            var direction = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
            // Distance along the ray to the left or right side; the nearer of this and the top or
            // bottom side lies on the rim. A ray almost parallel to a side never meets it, hence
            // the huge value.
            var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
            var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
            var point = center + (direction * Math.Min(tx, ty));
            var index = mesh.AddVertex(point, Color, UvAt(point, rect, uv));
            if (previous >= 0)
            {
                mesh.AddTriangle(centerIndex, previous, index);
            }

            previous = index;
        }
    }

    /// <summary>
    /// Maps a point linearly from the rectangle to the texture area; the lower bound on the size
    /// avoids dividing by zero in a flat rectangle.
    /// </summary>
    private static Vector2 UvAt(Vector2 point, Rect rect, Rect uv) => new(
        uv.X + ((point.X - rect.X) / Math.Max(rect.Width, 1e-6f) * uv.Width),
        uv.Y + ((point.Y - rect.Y) / Math.Max(rect.Height, 1e-6f) * uv.Height));

    private void SetLook<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
