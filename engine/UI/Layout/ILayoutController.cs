namespace Engine;

/// <summary>A component that sizes rectangles during a layout pass: first all widths, then all heights.</summary>
public interface ILayoutController
{
    /// <summary>Works out what it offers to its own parent (children first).</summary>
    void CalculateLayoutInput(int axis);

    /// <summary>Sets sizes and places (parents first).</summary>
    void SetLayout(int axis);
}
