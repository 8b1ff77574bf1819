namespace Scripts;

/// <summary>An overlay flash on a tool's material (the renderer's own copy): red when a card is two or more tiers below.</summary>
public sealed class ToolFX : Behaviour
{
    [NonSerialized] private Material? _material;
    [NonSerialized] private Color _overlayColor = Color.Clear;

    public Color OverlayColor
    {
        get => _overlayColor;
        set
        {
            _overlayColor = value;
            _material?.SetColor(ShaderHash.OverlayColor, value);
        }
    }

    /// <summary>−2 flashes red at 0.75 over 0.5 s; −4 or less full red over 1 s; anything else (−3 too) nothing.</summary>
    public void Flash(int tierDiff)
    {
        if (tierDiff == -2)
        {
            Flash(new Color(1f, 0f, 0f, 0.75f), 0.5f);
        }
        else if (tierDiff <= -4)
        {
            Flash(new Color(1f, 0f, 0f, 1f), 1f);
        }
    }

    public void Flash(Color color, float duration)
    {
        // the flash starts at the colour's own alpha, so a half-strength flash stays half strength
        Tweens.Kill(this);
        Tween.Value(color.A, 0f, duration, a =>
            {
                _material?.SetColor(ShaderHash.OverlayColor, color.WithAlpha(a));
            })
            .SetEase(Ease.InQuart)
            .SetTarget(this);
    }

    /// <summary>Every mesh renderer on the object and below draws with the named shading model.</summary>
    public void SetShaderToMaterials(string shader)
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
        {
            renderer.Material.ShaderName = shader;
        }
    }

    // the renderer's own copy of its material: a sprite's or a mesh's, whichever the tool has
    protected override void OnCreate() => _material = GetComponent<Renderer>()?.Material ?? GetComponent<MeshRenderer>()?.Material;

    protected override void OnDisable() => _material?.SetColor(ShaderHash.OverlayColor, Color.Clear);
}
