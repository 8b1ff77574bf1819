using System.Numerics;

namespace Scripts;

/// <summary>
/// The bar over a fighter, drawn with two sprites: a dark back and a fill whose width follows the
/// health. Switched off, it draws nothing.
/// </summary>
public sealed class WorldHealthBar : Behaviour, IHealthBar
{
    private SpriteRenderer? _back;
    private SpriteRenderer? _fill;
    private float _width = 1f;

    [NonSerialized] private float _fraction = 1f;
    [NonSerialized] private Color _fillDelayColor = Color.White;

    public Color FillColor
    {
        get => _fill?.Color ?? Color.White;
        set
        {
            if (_fill is not null)
            {
                _fill.Color = value;
            }
        }
    }

    /// <summary>Kept for bars that show recent damage; this bar has no delay strip.</summary>
    public Color FillDelayColor
    {
        get => _fillDelayColor;
        set => _fillDelayColor = value;
    }

    public float Fraction => _fraction;

    public SpriteRenderer? Back
    {
        get => _back;
        set => _back = value;
    }

    public SpriteRenderer? Fill
    {
        get => _fill;
        set => _fill = value;
    }

    public void SetHealthValue(int value, int maxValue)
    {
        _fraction = maxValue > 0 ? Math.Clamp((float)value / maxValue, 0f, 1f) : 0f;
        if (_fill is null)
        {
            return;
        }

        var t = _fill.Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(_width * _fraction, scale.Y, scale.Z);
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(-_width * (1f - _fraction) / 2f, p.Y, p.Z);
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool visible)
    {
        if (_back is not null)
        {
            _back.Enabled = visible;
        }

        if (_fill is not null)
        {
            _fill.Enabled = visible;
        }
    }
}
