/*
 * Lays children out in equal cells, with the column count as the basis for both axes. Calculate
 * offers the grid's size to its parent, and SetLayout then places each child by its index in
 * Children. The pass must set the width before Calculate runs for the height, because a flexible
 * grid derives its columns, and so its rows, from the current width.
 */
using System.Numerics;

namespace Engine;

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _spacing;
    private GridConstraint _constraint;

    private Vector2 _cellSize = new(100f, 100f);
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = value;
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => _constraint = value;
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = value;
    }

    /// <summary>The columns the grid uses at its current width.</summary>
    public int ColumnCount
    {
        get
        {
            var count = Math.Max(1, Children.Count);
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    return Math.Max(1, ConstraintCount);
                case GridConstraint.FixedRowCount:
                    // Rounds up so that the last row may be short: 7 children in 3 rows need 3
                    // columns.
                    return Math.Max(1, (int)Math.Ceiling(count / (float)Math.Max(1, ConstraintCount)));
                default:
                    // One spacing is added because n cells have only n - 1 gaps. At width 320
                    // without padding, cell 100 and spacing 10, (320 + 10) / 110 gives 3 columns;
                    // the 0.001 keeps rounding from losing the third.
                    var width = RectTransform.Rect.Width - Padding.Horizontal + Spacing.X;
                    return Math.Clamp((int)MathF.Floor((width + 0.001f) / (CellSize.X + Spacing.X)), 1, count);
            }
        }
    }

    protected override void Calculate(int axis, out float min, out float preferred, out float flexible)
    {
        flexible = 0f;
        if (axis == 0)
        {
            // The final width is not known yet, so a flexible grid prefers a roughly square shape,
            // 3 columns for 5 children, while its minimum is a single column.
            var columns = Constraint == GridConstraint.Flexible ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Children.Count))) : ColumnCount;
            preferred = Padding.Horizontal + (columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X);
            min = Constraint == GridConstraint.Flexible ? Padding.Horizontal + CellSize.X : preferred;
            return;
        }

        var rows = (int)Math.Ceiling(Children.Count / (float)ColumnCount);
        preferred = Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        min = preferred;
    }

    public override void SetLayout(int axis)
    {
        var columns = ColumnCount;
        var rows = (int)Math.Ceiling(Children.Count / (float)columns);
        // With fewer children than columns, alignment goes by the cells in use, not the empty
        // ones.
        var usedColumns = Math.Min(columns, Children.Count);
        var width = (usedColumns * CellSize.X) + (Math.Max(0, usedColumns - 1) * Spacing.X);
        var height = (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        var start = StartOffset(axis, axis == 0 ? width : height);
        for (var i = 0; i < Children.Count; i++)
        {
            // With 3 columns, child 5 lands in column 2, row 1.
            var cell = axis == 0 ? i % columns : i / columns;
            var size = CellSize[axis];
            SetChild(Children[i], axis, start + (cell * (size + Spacing[axis])), size);
        }
    }
}
