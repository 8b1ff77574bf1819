using System.Numerics;

namespace Scripts;

/// <summary>
/// The ring on the ground that shows how far a castle shoots: one ring per colour, of which one
/// is shown, all faded together. It starts hidden; the castle fades it in while the player's hero
/// stands on the castle's island.
/// </summary>
public sealed partial class UICastleRange : Behaviour
{
    public const float FadeSeconds = 0.5f;

    /// <summary>Points on each ring, so a ring as wide as an island still looks round.</summary>
    public const int RingPoints = 72;

    /// <summary>How far above the ground the rings are drawn, so the meadow does not hide them.</summary>
    public const float GroundOffset = 0.06f;

    private List<SceneObject> _rangeColors = [];
    private float _radius = 8f;

    [NonSerialized] private readonly List<(LineRenderer Line, Color Start, Color End)> _lines = [];
    [NonSerialized] private readonly Vector3[] _ring = new Vector3[RingPoints];
    [NonSerialized] private float _alpha;
    [NonSerialized] private ColorType _color;
    [NonSerialized] private bool _created;
    [NonSerialized] private readonly Func<float> _getAlpha;
    [NonSerialized] private readonly Action<float> _setAlpha;

    public UICastleRange()
    {
        _getAlpha = () => Alpha;
        _setAlpha = value => Alpha = value;
    }

    public List<SceneObject> RangeColors => _rangeColors;

    /// <summary>The ring shown now.</summary>
    public ColorType Color => _color;

    /// <summary>0 hidden, 1 fully shown.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            ApplyAlpha();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            if (_created)
            {
                DrawRings();
            }
        }
    }

    /// <summary>Fades to full; a fade already running is left to finish beside it.</summary>
    public Tween FadeIn() => Fade(1f);

    public Tween FadeOut() => Fade(0f);

    public void SetColor(ColorType color)
    {
        _color = color;
        for (var i = 0; i < _rangeColors.Count; i++)
        {
            _rangeColors[i]?.SetActive(i == (int)color);
        }
    }

    protected override void OnCreate()
    {
        _created = true;
        foreach (var ring in _rangeColors)
        {
            if (ring?.GetComponent<LineRenderer>() is { } line)
            {
                line.Loop = true;
                line.UseWorldSpace = false;
                _lines.Add((line, line.StartColor, line.EndColor));
            }
        }

        DrawRings();
        Alpha = 0f;
        SetColor(ColorType.Warning);
    }

    private Tween Fade(float alpha) => Tween.To(_getAlpha, _setAlpha, alpha, FadeSeconds).SetTarget(this);

    private void DrawRings()
    {
        for (var i = 0; i < RingPoints; i++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / RingPoints);
            _ring[i] = new Vector3(cos * _radius, GroundOffset, sin * _radius);
        }

        foreach (var (line, _, _) in _lines)
        {
            line.SetPositions(_ring);
        }
    }

    private void ApplyAlpha()
    {
        foreach (var (line, start, end) in _lines)
        {
            line.StartColor = start with { A = start.A * _alpha };
            line.EndColor = end with { A = end.A * _alpha };
        }
    }
}
