namespace Scripts;

/// <summary>
/// The look of a sprite actor (building, slot, preview, unit, hero): a tint with a brightness
/// factor on its opaque sprites, a pulsing highlight, a grey mode, the shadow's transparency, a
/// lift above its starting height, a switch to the interface layer and team-coloured sprite
/// variants. Opaque sprites (alpha 1 at creation) draw with the doubling material at half their
/// colour, so a brightness above 1 can light them up; translucent ones are left alone.
/// </summary>
public sealed class ActorFX : Behaviour
{
    /// <summary>Opaque sprites are stored at half colour for the doubling material.</summary>
    public static readonly Color MultiplyDoubleCorrection = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly Color InverseMultiplyDoubleCorrection = new(2f, 2f, 2f, 1f);

    private SpriteRenderer? _shadowSpriteRenderer;
    private bool _uiLayer;

    [NonSerialized] private Color _opaqueColor = Color.White;
    [NonSerialized] private float _opaqueColorIntensity = 1f;
    [NonSerialized] private float _transparentAlpha = 1f;
    [NonSerialized] private readonly List<SpriteRenderer> _spriteRenderers = [];
    [NonSerialized] private readonly List<SpriteRenderer> _opaqueSpriteRenderers = [];
    [NonSerialized] private readonly List<Color> _opaqueStartColors = [];
    [NonSerialized] private readonly List<Color> _spriteRenderersDefaultColors = [];
    [NonSerialized] private SpriteVariant[] _teamColors = [];
    [NonSerialized] private float? _shadowStartAlpha;
    [NonSerialized] private float _startLocalY;
    [NonSerialized] private bool _greyscale;
    [NonSerialized] private bool _isHighlighted;

    /// <summary>The colour the highlight pulses with.</summary>
    public Color HighlightColor { get; set; } = Color.White;

    public SpriteRenderer? ShadowSpriteRenderer
    {
        get => _shadowSpriteRenderer;
        set => _shadowSpriteRenderer = value;
    }

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRenderers;

    public IReadOnlyList<SpriteRenderer> OpaqueSpriteRenderers => _opaqueSpriteRenderers;

    /// <summary>Height above the starting local height.</summary>
    public float Altitude
    {
        get => Transform.LocalPosition.Y - _startLocalY;
        set
        {
            var p = Transform.LocalPosition;
            p.Y = _startLocalY + value;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>The tint of the opaque sprites; a change within a squared distance of 1e-10 is ignored.</summary>
    public Color OpaqueColor
    {
        get => _opaqueColor;
        set
        {
            var d = value - _opaqueColor;
            if ((d.R * d.R) + (d.G * d.G) + (d.B * d.B) + (d.A * d.A) < 1e-10f)
            {
                return;
            }

            _opaqueColor = value;
            RefreshOpaqueColors();
        }
    }

    /// <summary>The brightness factor of the opaque sprites; a nearly equal value is ignored.</summary>
    public float OpaqueColorIntensity
    {
        get => _opaqueColorIntensity;
        set
        {
            if (Approximately(value, _opaqueColorIntensity))
            {
                return;
            }

            _opaqueColorIntensity = value;
            RefreshOpaqueColors();
        }
    }

    /// <summary>The shadow's alpha factor, 0 to 1.</summary>
    public float TransparentAlpha
    {
        get => _transparentAlpha;
        set
        {
            _transparentAlpha = value;
            if (_shadowSpriteRenderer is not null && _shadowStartAlpha is { } start)
            {
                _shadowSpriteRenderer.Color = _shadowSpriteRenderer.Color.WithAlpha(value * start);
            }
        }
    }

    /// <summary>While on, the tint pulses with <see cref="HighlightColor"/>; switching off turns the tint white.</summary>
    public bool IsHighlighted
    {
        get => _isHighlighted;
        set
        {
            if (_isHighlighted == value)
            {
                return;
            }

            _isHighlighted = value;
            if (!value)
            {
                OpaqueColor = Color.White;
            }
        }
    }

    public bool Greyscale
    {
        get => _greyscale;
        set
        {
            if (_greyscale == value)
            {
                return;
            }

            _greyscale = value;
            Material material;
            Color correction;
            if (value)
            {
                IsHighlighted = false;
                material = GameResources.Instance.UIGrayscaleMaterial;
                correction = InverseMultiplyDoubleCorrection;
                Tweens.Complete(this, withCallbacks: false);
            }
            else
            {
                material = GameResources.Instance.SpriteMultiplyDoubleMaterial;
                correction = MultiplyDoubleCorrection;
            }

            foreach (var renderer in _opaqueSpriteRenderers)
            {
                renderer.SharedMaterial = material;
                renderer.Color *= correction;
            }
        }
    }

    /// <summary>Moves every sprite to the cinematic interface layer (true) or the default layer.</summary>
    public bool UILayer
    {
        get => _uiLayer;
        set
        {
            if (_uiLayer == value)
            {
                return;
            }

            _uiLayer = value;
            ApplyLayer();
        }
    }

    /// <summary>Rival sprites for the rival, default sprites for the player.</summary>
    public void SetTeam(BattleTeamType team)
    {
        foreach (var variant in _teamColors)
        {
            variant.Set(team == BattleTeamType.Rival);
        }
    }

    protected override void OnCreate()
    {
        _startLocalY = Transform.LocalPosition.Y;
        if (_shadowSpriteRenderer is not null)
        {
            _shadowStartAlpha = _shadowSpriteRenderer.Color.A;
        }

        GetComponentsInChildren(false, _spriteRenderers);
        var doubling = GameResources.Instance.SpriteMultiplyDoubleMaterial;
        foreach (var renderer in _spriteRenderers)
        {
            SetLayer(renderer, _uiLayer ? Scripts.Layer.UICinematic : Scripts.Layer.Default);
            if (renderer.Color.A >= 1f)
            {
                _opaqueSpriteRenderers.Add(renderer);
                renderer.SharedMaterial = doubling;
                renderer.Color *= MultiplyDoubleCorrection;
            }

            _spriteRenderersDefaultColors.Add(renderer.Color);
        }

        foreach (var renderer in _opaqueSpriteRenderers)
        {
            _opaqueStartColors.Add(renderer.Color);
        }

        _teamColors = GetComponentsInChildren<SpriteVariant>(true);
    }

    protected override void OnEnable()
    {
        Altitude = 0f;
        TransparentAlpha = 1f;
        OpaqueColor = Color.White;
        OpaqueColorIntensity = 1f;
        _isHighlighted = false;
        OpaqueColor = Color.White;
        Greyscale = false;
    }

    protected override void OnDisable()
    {
        // the recorded colours belong to the doubling material: put it back, or the next
        // enable's switch out of grey would halve colours that were never doubled
        if (_greyscale)
        {
            _greyscale = false;
            var doubling = GameResources.Instance.SpriteMultiplyDoubleMaterial;
            foreach (var renderer in _opaqueSpriteRenderers)
            {
                if (IsAlive(renderer))
                {
                    renderer.SharedMaterial = doubling;
                }
            }
        }

        for (var i = 0; i < _spriteRenderers.Count; i++)
        {
            if (IsAlive(_spriteRenderers[i]))
            {
                _spriteRenderers[i].Color = _spriteRenderersDefaultColors[i];
            }
        }
    }

    protected override void OnUpdate()
    {
        if (!_isHighlighted)
        {
            return;
        }

        // ping-pong over 0.75 s: the tint swings between the highlight colour and 1.375 times it
        var t = 0.75f - MathF.Abs((Time.ElapsedTime % 1.5f) - 0.75f);
        var c = HighlightColor + (((HighlightColor * 1.5f) - HighlightColor) * t);
        c.A = HighlightColor.A;
        OpaqueColor = c;
    }

    private void RefreshOpaqueColors()
    {
        for (var i = 0; i < _opaqueSpriteRenderers.Count; i++)
        {
            _opaqueSpriteRenderers[i].Color = _opaqueStartColors[i] * _opaqueColor * _opaqueColorIntensity;
        }
    }

    private void ApplyLayer()
    {
        var layer = _uiLayer ? Scripts.Layer.UICinematic : Scripts.Layer.Default;
        foreach (var renderer in _spriteRenderers)
        {
            SetLayer(renderer, layer);
        }
    }

    // a layer the table lacks reads -1: such a sprite stays where it is
    private static void SetLayer(SpriteRenderer renderer, int layer)
    {
        if (layer >= 0)
        {
            renderer.SceneObject.Layer = layer;
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
