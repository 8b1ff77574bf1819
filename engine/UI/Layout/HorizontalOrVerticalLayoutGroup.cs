/*
 * Lays children out in a line along MainAxis and fits each one separately on the cross axis.
 * Calculate adds up the children's sizes along the line, or takes the largest across it, and
 * offers the result to the parent. SetLayout then reads the size the group really got and divides
 * it among the children. Both go through ChildSizes, so the offer and the placement follow the
 * same control and expand settings.
 */
namespace Engine;

/// <summary>Children in one row or column: spacing between them, sizes from what they offer when the group controls them, surplus shared by flexible sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;

    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    private float _spacing;

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            LayoutRebuilder.MarkAll();
        }
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => _childControlWidth = value;
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => _childControlHeight = value;
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => _childForceExpandWidth = value;
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => _childForceExpandHeight = value;
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    protected override void Calculate(int axis, out float min, out float preferred, out float flexible)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        min = padding;
        preferred = padding;
        flexible = 0f;
        var along = axis == MainAxis;
        for (var i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, out var childMin, out var childPreferred, out var childFlexible);
            if (along)
            {
                // The first child adds no spacing, so n children count n - 1 gaps.
                var spacing = i > 0 ? _spacing : 0f;
                min += childMin + spacing;
                preferred += childPreferred + spacing;
                flexible += childFlexible;
            }
            else
            {
                // Children overlap in extent across the line, so the largest one decides; starting
                // from the padding keeps an empty group at its padding.
                min = Math.Max(min, childMin + padding);
                preferred = Math.Max(preferred, childPreferred + padding);
                flexible = Math.Max(flexible, childFlexible);
            }
        }
    }

    public override void SetLayout(int axis)
    {
        var size = RectTransform.Rect.Size[axis];
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (axis != MainAxis)
        {
            var available = size - padding;
            foreach (var child in Children)
            {
                ChildSizes(child, axis, out var childMin, out var childPreferred, out var childFlexible);
                // With 200 available, a child with minimum 50 and preferred 120 gets 120, or the
                // full 200 if it is flexible. With 30 available it keeps 50 and overflows. The
                // inner Max keeps the bounds in order, since Math.Clamp throws when the minimum
                // exceeds the maximum.
                var childSize = Controls(axis)
                    ? (childFlexible > 0f ? Math.Max(available, childMin) : Math.Clamp(available, childMin, Math.Max(childMin, childPreferred)))
                    : child.Rect.Size[axis];
                SetChild(child, axis, StartOffset(axis, childSize), childSize);
            }

            return;
        }

        Calculate(axis, out var totalMin, out var totalPreferred, out var totalFlexible);
        // The share of the way from minimum to preferred that every child is given: totals of 100
        // and 300 in a size of 200 give 0.5. Below the total minimum it stays 0 and the children
        // overflow; equal totals give 1 and avoid dividing by zero.
        var minToPreferred = totalPreferred > totalMin ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        var surplus = Math.Max(0f, size - totalPreferred);
        var perFlexible = totalFlexible > 0f ? surplus / totalFlexible : 0f;
        // Flexible children take up the surplus, so the line starts at the padding; otherwise
        // alignment shifts the whole line. StartOffset adds the padding itself, hence the
        // subtraction.
        var position = totalFlexible > 0f ? (axis == 0 ? Padding.Left : Padding.Top) : StartOffset(axis, totalPreferred - padding);
        foreach (var child in Children)
        {
            ChildSizes(child, axis, out var childMin, out var childPreferred, out var childFlexible);
            var childSize = float.Lerp(childMin, childPreferred, minToPreferred) + (childFlexible * perFlexible);
            if (!Controls(axis))
            {
                childSize = child.Rect.Size[axis];
            }

            SetChild(child, axis, position, childSize);
            position += childSize + _spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child the group does not control offers its present size as both minimum and
            // preferred, so it is never squeezed.
            min = child.Rect.Size[axis];
            preferred = min;
            flexible = 0f;
        }

        if (axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight)
        {
            // Raises the weight to at least 1: a child offering 0 joins in the surplus, and one
            // offering 2 still gets twice its share.
            flexible = Math.Max(flexible, 1f);
        }
    }
}
