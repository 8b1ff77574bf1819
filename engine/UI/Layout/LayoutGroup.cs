/*
 * Gathers the children to lay out and keeps the sizes the group offers to its own parent.
 * CalculateLayoutInput fills Children and the size arrays through the derived Calculate, and the
 * size properties return those stored results. The derived SetLayout then places the children,
 * using StartOffset for alignment and SetChild for the write. Axis 0 has to come first in a pass,
 * since the children are collected there.
 */
namespace Engine;

/// <summary>The base of the layout groups: places the active children that take part in layout within the padded rectangle.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private RectOffset _padding;
    private TextAnchor _childAlignment;

    /// <summary>
    /// Indexed by axis, 0 for width and 1 for height; the values stay as they are until the next
    /// CalculateLayoutInput for that axis.
    /// </summary>
    [NonSerialized] private readonly float[] _min = new float[2];
    [NonSerialized] private readonly float[] _preferred = new float[2];
    [NonSerialized] private readonly float[] _flexible = new float[2];

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            LayoutRebuilder.MarkAll();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            LayoutRebuilder.MarkAll();
        }
    }

    /// <summary>
    /// Reading this can change the object: a missing RectTransform is added.
    /// </summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The children laid out this pass, in sibling order.</summary>
    protected List<RectTransform> Children { get; } = [];

    public float MinWidth => _min[0];

    public float PreferredWidth => _preferred[0];

    public float FlexibleWidth => _flexible[0];

    public float MinHeight => _min[1];

    public float PreferredHeight => _preferred[1];

    public float FlexibleHeight => _flexible[1];

    public int LayoutPriority => 0;

    public void CalculateLayoutInput(int axis)
    {
        // Collected once per pass; the height step reuses the list the width step built.
        if (axis == 0)
        {
            CollectChildren();
        }

        Calculate(axis, out _min[axis], out _preferred[axis], out _flexible[axis]);
    }

    public abstract void SetLayout(int axis);

    protected abstract void Calculate(int axis, out float min, out float preferred, out float flexible);

    /// <summary>0 at the start (left, top), 0.5 centred, 1 at the end, per axis.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        // Relies on the order of TextAnchor, three columns by three rows: MiddleRight is 5, so 5 %
        // 3 gives 1 across and 5 / 3, an integer division, gives 0.5 down.
        var index = (int)_childAlignment;
        return axis == 0 ? (index % 3) * 0.5f : (index / 3) * 0.5f;
    }

    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Rect.Size[axis];
        // Width 300 with 10 padding on each side and 200 required leaves 80, so centred content
        // starts at 10 + 40 = 50. A negative surplus moves the start back, and centred content
        // overflows both sides equally.
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + (surplus * AlignmentOnAxis(axis));
    }

    protected static void SetChild(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis, position, size);

    protected override void OnEnable() => LayoutRebuilder.MarkAll();

    protected override void OnDisable() => LayoutRebuilder.MarkAll();

    private void CollectChildren()
    {
        Children.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect && LayoutUtility.Participates(rect))
            {
                Children.Add(rect);
            }
        }
    }
}
