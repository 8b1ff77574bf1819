namespace Engine;

/// <summary>Sizes an element offers to the layout groups and size fitters above it; a negative value offers nothing.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several on one object the highest priority wins, per value.</summary>
    int LayoutPriority { get; }
}
