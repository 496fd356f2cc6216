using System.Numerics;

namespace Drovane.Engine.UI;

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, row by row from the top-left (from the top-right with
/// <see cref="LayoutGroup.ReverseArrangement"/>), with <see cref="Spacing"/> between cells; the block of cells sits
/// in the padded rectangle by <see cref="LayoutGroup.ChildAlignment"/>. Children take the cell size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Canvas units between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for a fixed constraint; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns used for a number of children in an inner width of canvas units.</summary>
    public int ColumnsFor(int childCount, float innerWidth)
    {
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return fixedCount;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (childCount + fixedCount - 1) / fixedCount);
            default:
                float step = CellSize.X + Spacing.X;
                if (step <= 0 || float.IsInfinity(innerWidth)) return Math.Max(1, childCount);
                return Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / step));
        }
    }

    /// <summary>Rows needed for a number of children in an inner width.</summary>
    public int RowsFor(int childCount, float innerWidth)
    {
        if (childCount == 0) return 0;
        if (Constraint == GridConstraint.FixedRowCount) return Math.Max(1, ConstraintCount);
        int columns = ColumnsFor(childCount, innerWidth);
        return (childCount + columns - 1) / columns;
    }

    public override float PreferredWidth
    {
        get
        {
            CollectChildren();
            int n = Children.Count;
            int columns = Constraint == GridConstraint.Flexible ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : ColumnsFor(n, 0);
            if (n == 0) columns = 0;
            return Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        }
    }

    public override float PreferredHeightFor(float width)
    {
        CollectChildren();
        int rows = RowsFor(Children.Count, width - Padding.Horizontal);
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange()
    {
        CollectChildren();
        int n = Children.Count;
        if (n == 0) return;
        var rect = RectTransform.Rect;
        float innerWidth = MathF.Max(0, rect.Width - Padding.Horizontal);
        float innerHeight = MathF.Max(0, rect.Height - Padding.Vertical);
        int columns = ColumnsFor(n, innerWidth);
        int rows = RowsFor(n, innerWidth);
        if (Constraint == GridConstraint.FixedRowCount) columns = Math.Max(1, (n + rows - 1) / rows);
        var cell = CellSize;
        var gap = Spacing;
        float blockWidth = columns * cell.X + (columns - 1) * gap.X;
        float blockHeight = rows * cell.Y + (rows - 1) * gap.Y;
        float left = Padding.Left + (innerWidth - blockWidth) * AlignX;
        float top = Padding.Top + (innerHeight - blockHeight) * AlignY;
        for (int i = 0; i < n; i++)
        {
            int column = i % columns;
            int row = i / columns;
            if (ReverseArrangement) column = columns - 1 - column;
            Children[i].SetLayoutRect(left + column * (cell.X + gap.X), top + row * (cell.Y + gap.Y), cell.X, cell.Y);
        }
    }
}
