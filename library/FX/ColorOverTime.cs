namespace Library;

/// <summary>A colour from a gradient over the cycle, on the image or label of its object (it removes itself without one).</summary>
public sealed class ColorOverTime : BaseOverTime
{
    public const int ImageTarget = 100;
    public const int LabelTarget = 101;

    public Gradient Gradient = new();
    public bool ResetColorOnDisable = true;
    public bool AutoEnableOnCanvasShown = true;
    public bool AutoDisableOnCanvasHidden = true;

    [NonSerialized] private Graphic? _target;
    [NonSerialized] private Color _startColor;
    [NonSerialized] private int _targetKind = -1;

    /// <summary>Which kind of target was found: <see cref="ImageTarget"/> or <see cref="LabelTarget"/>; -1 before creation.</summary>
    public int TargetKind => _targetKind;

    protected override bool AutoEnableOnCanvasShownInternal => AutoEnableOnCanvasShown;

    protected override bool AutoDisableOnCanvasHiddenInternal => AutoDisableOnCanvasHidden;

    public void SetColor(Color color)
    {
        if (_target is not null)
        {
            _target.Color = color;
        }
    }

    /// <summary>Stops the gradient and shows one colour.</summary>
    public void SetConstantColor(Color color)
    {
        Enabled = false;
        SetColor(color);
    }

    protected override void OnCreate()
    {
        if (GetComponent<Image>() is { } image)
        {
            _target = image;
            _targetKind = ImageTarget;
            _startColor = image.Color;
        }
        else if (GetComponent<Label>() is { } label)
        {
            _target = label;
            _targetKind = LabelTarget;
            _startColor = label.Color;
            label.Color = Color.White;
        }
        else
        {
            DestroyImmediate(this);
            return;
        }

        base.OnCreate();
    }

    protected override void OnDisable()
    {
        if (ResetColorOnDisable)
        {
            SetColor(_startColor);
        }
    }

    protected override void OnUpdate(float normalizedTime) => SetColor(Gradient.Evaluate(normalizedTime));
}
