using System.Numerics;

namespace Library;

/// <summary>
/// Keeps its layout element's preferred height at the height of <see cref="Target"/>, never above
/// the preferred height it had at creation, and raises <see cref="OnLayoutElementChanged"/> the frame
/// after a change (once the layout has run with the new height). Works only while its canvas is shown.
/// </summary>
public sealed class LayoutElementSizeFitter : UICanvasElement
{
    private RectTransform? _target;

    private float _maxHeight;
    private LayoutElement? _layoutElement;
    private bool _layoutElementChanged;

    public RectTransform? Target
    {
        get => _target;
        set => _target = value;
    }

    public EventList OnLayoutElementChanged { get; } = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _layoutElement = GetComponent<LayoutElement>();
        _maxHeight = _layoutElement?.PreferredHeight ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (_layoutElementChanged)
        {
            _layoutElementChanged = false;
            OnLayoutElementChanged.Invoke();
        }

        if (_layoutElement is null || Target is null)
        {
            return;
        }

        var height = Math.Min(Target.Rect.Height, _maxHeight);
        if (MathF.Abs(_layoutElement.PreferredHeight - height) < 0.001f)
        {
            return;
        }

        _layoutElement.PreferredHeight = height;
        _layoutElementChanged = true;
    }
}
