/*
 * Holds hand-set sizes that LayoutUtility reads alongside the offers of other components on the
 * object. Changing a size or IgnoreLayout goes through Set, which asks LayoutRebuilder for a new
 * pass, as do enabling and disabling.
 */
namespace Engine;

/// <summary>Overrides the sizes an element offers to layout; -1 leaves a value to the other components. <see cref="IgnoreLayout"/> takes the element out of its group.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>
    /// One above the 0 of LayoutGroup, so a size set here wins over what a group on the same object
    /// works out.
    /// </summary>
    private int _layoutPriority = 1;

    /// <summary>
    /// LayoutUtility skips negative values, so 0 is a real offer and differs from unset.
    /// </summary>
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => _layoutPriority = value;
    }

    protected override void OnEnable() => LayoutRebuilder.MarkAll();

    protected override void OnDisable() => LayoutRebuilder.MarkAll();

    /// <summary>
    /// Marks layout only on a real change, so assigning the same value each frame does not cause a
    /// pass each time. The default comparer also treats NaN as equal to NaN.
    /// </summary>
    private static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutRebuilder.MarkAll();
        }
    }
}
