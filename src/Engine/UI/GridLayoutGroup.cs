/*
 * Lays children out in a block of equal cells. Grid turns the child count into columns and rows,
 * preferredSize measures the block they make, and Arrange aligns that block inside the padding and
 * places each child. A child's own size is not read; cellSize replaces it.
 */
using System.Numerics;

namespace Engine;

/// <summary>Children in equal cells, filled row by row (or column by column) from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }
    public enum Axis { Horizontal, Vertical }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;
    public Axis startAxis = Axis.Horizontal;

    private (int cols, int rows) Grid(int n)
    {
        if (n == 0) return (0, 0);
        int cols;
        if (constraint == Constraint.FixedColumnCount) cols = Math.Max(1, constraintCount);
        else if (constraint == Constraint.FixedRowCount) cols = (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount);
        else
        {
            // With no padding, a width of 320, cells of 100 and spacing of 10 give 330 / 110 = 3
            // columns. The 0.001 keeps float rounding from losing a column that fits exactly.
            float w = rectTransform.rect.width - padding.horizontal;
            cols = Math.Max(1, (int)MathF.Floor((w + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
        // Columns that would stay empty are dropped: 2 children under a fixed count of 5 measure
        // as 2 by 1.
        cols = Math.Min(cols, n);
        return (cols, (n + cols - 1) / cols);
    }

    public override Vector2 preferredSize
    {
        get
        {
            var (c, r) = Grid(ActiveChildren().Count);
            return new Vector2(padding.horizontal + c * cellSize.X + Math.Max(0, c - 1) * spacing.X,
                               padding.vertical + r * cellSize.Y + Math.Max(0, r - 1) * spacing.Y);
        }
    }

    public override void Arrange()
    {
        var kids = ActiveChildren();
        var (cols, rows) = Grid(kids.Count);
        var r = rectTransform.rect;
        var pref = preferredSize;
        float ox = padding.left + AlignOffset(r.width - pref.X, true), oy = padding.top + AlignOffset(r.height - pref.Y, false);
        for (int i = 0; i < kids.Count; i++)
        {
            // By column with 3 rows, child 4 lands at column 1, row 1.
            int col = startAxis == Axis.Horizontal ? i % cols : i / rows;
            int row = startAxis == Axis.Horizontal ? i / cols : i % rows;
            Place(kids[i], ox + col * (cellSize.X + spacing.X), oy + row * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}
