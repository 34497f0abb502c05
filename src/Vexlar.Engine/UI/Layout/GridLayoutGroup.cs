using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>How a <see cref="GridLayoutGroup"/> decides its number of columns.</summary>
public enum Constraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> rows; the columns follow from the number of children.</summary>
    FixedRowCount,
}

/// <summary>
/// Cells of one size, filled left to right then top to bottom: item cards, hero and weapon
/// pickers. Every child is sized to <see cref="CellSize"/>; the block of cells sits in the
/// group by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell, canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (X) and rows (Y), canvas units.</summary>
    public Vector2 Spacing { get; set; }

    public Constraint Constraint { get; set; } = Constraint.Flexible;

    /// <summary>The fixed number of columns or rows; below 1 counts as 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    private protected override void Compute(int axis, float width, in LayoutContext context, out float min, out float preferred, out float flexible)
    {
        int n = ChildCount();
        int fixedCount = Math.Max(1, ConstraintCount);
        flexible = 0;
        if (axis == 0)
        {
            int minColumns, columns;
            if (Constraint == Constraint.FixedColumnCount) minColumns = columns = fixedCount;
            else if (Constraint == Constraint.FixedRowCount) minColumns = columns = Math.Max(1, CeilDiv(n, fixedCount));
            else
            {
                minColumns = 1;
                columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
            }
            min = Padding.Horizontal + Span(minColumns, CellSize.X, Spacing.X);
            preferred = Padding.Horizontal + Span(columns, CellSize.X, Spacing.X);
            return;
        }
        int rows = Constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(n, fixedCount),
            Constraint.FixedRowCount => fixedCount,
            _ => CeilDiv(n, ColumnsThatFit(width)),
        };
        min = preferred = Padding.Vertical + Span(Math.Max(1, rows), CellSize.Y, Spacing.Y);
    }

    internal override void Arrange(Vector2 size, in LayoutContext context)
    {
        int n = ChildCount();
        if (n == 0) return;
        int fixedCount = Math.Max(1, ConstraintCount);
        int columns = Constraint switch
        {
            Constraint.FixedColumnCount => fixedCount,
            Constraint.FixedRowCount => CeilDiv(n, fixedCount),
            _ => ColumnsThatFit(size.X),
        };
        int usedColumns = Math.Min(columns, n);
        int rows = CeilDiv(n, columns);
        float startX = StartOffset(0, Span(usedColumns, CellSize.X, Spacing.X), size.X);
        float startY = StartOffset(1, Span(rows, CellSize.Y, Spacing.Y), size.Y);

        var t = Transform;
        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutSizes.TakesPart(t.GetChild(i).GameObject, out var child)) continue;
            int col = index % columns, row = index / columns;
            SetChildAlongAxis(child, 0, startX + (CellSize.X + Spacing.X) * col, size.X, CellSize.X);
            SetChildAlongAxis(child, 1, startY + (CellSize.Y + Spacing.Y) * row, size.Y, CellSize.Y);
            index++;
        }
    }

    private int ColumnsThatFit(float width)
    {
        float step = CellSize.X + Spacing.X;
        if (step <= 0) return Math.Max(1, ChildCount());
        // A hair of slack so a width computed as exactly N cells isn't read as N - 1.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / step));
    }

    private int ChildCount()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (LayoutSizes.TakesPart(t.GetChild(i).GameObject, out _)) n++;
        return n;
    }

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0 : count * cell + (count - 1) * spacing;

    private static int CeilDiv(int a, int b) => (a + b - 1) / b;
}
