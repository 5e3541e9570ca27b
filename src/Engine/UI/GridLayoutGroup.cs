using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Where a grid places its first cell.</summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

/// <summary>How a grid fills: along rows first (horizontal) or columns first (vertical).</summary>
public enum GridAxis { Horizontal, Vertical }

/// <summary>How a grid chooses its column or row count.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places children in cells of <see cref="CellSize"/> with <see cref="Spacing"/>: as many columns as fit the
/// width (flexible) or a fixed column or row count, starting at <see cref="StartCorner"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _count = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; }
    public GridAxis StartAxis { get; set; }
    public GridConstraint Constraint { get; set; }

    /// <summary>Columns or rows for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get => _count; set => _count = Math.Max(1, value); }

    /// <summary>Columns and rows used for <paramref name="n"/> children at the current size.</summary>
    public (int Columns, int Rows) GridSize(int n)
    {
        if (n == 0) return (0, 0);
        var r = RectTransform.Rect;
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Min(_count, n); rows = (n + _count - 1) / _count; break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(_count, n); cols = (n + _count - 1) / _count; break;
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    cols = Fit(r.Width - Padding.Horizontal, CellSize.X, Spacing.X, n);
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Fit(r.Height - Padding.Vertical, CellSize.Y, Spacing.Y, n);
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    private static int Fit(float space, float cell, float spacing, int n)
    {
        if (cell + spacing <= 0f) return n;
        return Math.Clamp((int)MathF.Floor((space + spacing + 1e-3f) / (cell + spacing)), 1, n);
    }

    public override float PreferredWidth
    {
        get
        {
            var (c, _) = GridSize(Children.Count);
            return Padding.Horizontal + c * CellSize.X + Math.Max(0, c - 1) * Spacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var (_, rws) = GridSize(Children.Count);
            return Padding.Vertical + rws * CellSize.Y + Math.Max(0, rws - 1) * Spacing.Y;
        }
    }

    public override void ApplyLayout()
    {
        var kids = Children;
        int n = kids.Count;
        if (n == 0) return;
        var (cols, rows) = GridSize(n);
        var r = RectTransform.Rect;
        var needed = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var inner = new Vector2(r.Width - Padding.Horizontal, r.Height - Padding.Vertical);
        var start = new Vector2(
            Padding.Left + (inner.X - needed.X) * TextAnchors.Horizontal(ChildAlignment),
            Padding.Top + (inner.Y - needed.Y) * TextAnchors.Vertical(ChildAlignment));
        bool right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = i % cols; y = i / cols; }
            else { y = i % rows; x = i / rows; }
            if (right) x = cols - 1 - x;
            if (lower) y = rows - 1 - y;
            Place(kids[i], start + new Vector2(x * (CellSize.X + Spacing.X), y * (CellSize.Y + Spacing.Y)), CellSize);
        }
    }
}
