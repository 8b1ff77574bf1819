using System.Numerics;

namespace Engine;

/// <summary>
/// Sets its canvas's scale factor from the screen size: constant, or relative to a reference
/// resolution, matching the width, the height, or a blend of the two measured on a logarithmic
/// scale (so 0.5 treats a screen twice as wide and half as high as the reference as unscaled).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private ScaleMode _scaleMode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _scaleFactor = 1f;

    private float _matchWidthOrHeight;

    public ScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set => _screenMatchMode = value;
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            LayoutRebuilder.MarkAll();
        }
    }

    /// <summary>The scale of the constant mode.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value;
    }

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }

        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var ratioX = screenWidth / reference.X;
        var ratioY = screenHeight / reference.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(ratioX, ratioY),
            ScreenMatchMode.Shrink => Math.Max(ratioX, ratioY),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(ratioX), MathF.Log2(ratioY), _matchWidthOrHeight)),
        };
    }

    protected override void OnEnable() => LayoutRebuilder.MarkAll();

    protected override void OnDisable() => LayoutRebuilder.MarkAll();
}
