/*
 * Applies the minimum or preferred size that components on the same object offer to that object's
 * own rectangle. LayoutRebuilder runs SetLayout once per axis, after the offers for that axis are
 * worked out. Within an object it runs the fitter before the groups, so they place children in the
 * fitted size.
 */
namespace Engine;

/// <summary>Sizes its own rectangle to what its content offers (the minimum or the preferred size), per axis.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            LayoutRebuilder.MarkAll();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            LayoutRebuilder.MarkAll();
        }
    }

    /// <summary>
    /// Empty because a fitter offers no size itself; it reads the offers of others in SetLayout.
    /// </summary>
    public void CalculateLayoutInput(int axis)
    {
    }

    public void SetLayout(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnable() => LayoutRebuilder.MarkAll();

    protected override void OnDisable() => LayoutRebuilder.MarkAll();
}
