using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Places the active children of its rectangle (those without <see cref="LayoutElement.IgnoreLayout"/>), in
/// sibling order, inside <see cref="Padding"/>. Layout runs in the UI system's layout pass each frame, or at
/// once through <see cref="ApplyLayout"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour, IUILayoutController
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    bool IUILayoutController.IsSizeFitter => false;
    bool IUILayoutController.IsLayoutActive => IsActiveAndEnabled;

    internal override void OnAttached() => Runtime.UI.InvalidateOrder();
    internal override void OnRemoved() => Runtime.UI.InvalidateOrder();

    protected RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children this group places, in order.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            _children.Clear();
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf && !LayoutUtility.Ignores(c)) _children.Add(c);
            return _children;
        }
    }

    /// <summary>Total size the children need, padding included.</summary>
    public abstract float PreferredWidth { get; }
    public abstract float PreferredHeight { get; }

    /// <summary>Places the children now.</summary>
    public abstract void ApplyLayout();

    /// <summary>Places a child by its top-left inset inside this rectangle.</summary>
    protected static void Place(RectTransform child, Vector2 topLeftInset, Vector2 size)
    {
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, topLeftInset.X, size.X);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, topLeftInset.Y, size.Y);
    }
}

/// <summary>
/// Stacks children along one axis with <see cref="Spacing"/>. A child's size on an axis is its own unless the
/// group controls that axis, in which case it is its preferred size (stretched to fill when force-expand is on).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly int _axis;

    protected HorizontalOrVerticalLayoutGroup(int axis) => _axis = axis;

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    public bool ReverseArrangement { get; set; }

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform c, int axis) =>
        Control(axis) ? LayoutUtility.GetPreferredSize(c, axis) : axis == 0 ? c.Rect.Width : c.Rect.Height;

    private float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float Total(int axis)
    {
        var kids = Children;
        float t = 0f;
        if (axis == _axis)
        {
            foreach (var c in kids) t += ChildSize(c, axis);
            if (kids.Count > 1) t += Spacing * (kids.Count - 1);
        }
        else foreach (var c in kids) t = MathF.Max(t, ChildSize(c, axis));
        return t + PaddingAlong(axis);
    }

    public override float PreferredWidth => Total(0);
    public override float PreferredHeight => Total(1);

    public override void ApplyLayout()
    {
        var kids = Children;
        if (kids.Count == 0) return;
        var rect = RectTransform.Rect;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        int main = _axis, cross = 1 - _axis;
        float innerMain = main == 0 ? inner.X : inner.Y, innerCross = cross == 0 ? inner.X : inner.Y;

        float used = Spacing * (kids.Count - 1);
        foreach (var c in kids) used += ChildSize(c, main);
        float extra = Control(main) && Expand(main) ? MathF.Max(0f, innerMain - used) / kids.Count : 0f;
        float usedTotal = used + extra * kids.Count;

        float alignMain = main == 0 ? TextAnchors.Horizontal(ChildAlignment) : TextAnchors.Vertical(ChildAlignment);
        float alignCross = cross == 0 ? TextAnchors.Horizontal(ChildAlignment) : TextAnchors.Vertical(ChildAlignment);
        float pos = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, innerMain - usedTotal) * alignMain;
        float crossStart = cross == 0 ? Padding.Left : Padding.Top;

        for (int k = 0; k < kids.Count; k++)
        {
            var c = kids[ReverseArrangement ? kids.Count - 1 - k : k];
            float sMain = ChildSize(c, main) + extra;
            float sCross = Control(cross) && Expand(cross) ? innerCross : ChildSize(c, cross);
            float crossPos = crossStart + (innerCross - sCross) * alignCross;
            var inset = main == 0 ? new Vector2(pos, crossPos) : new Vector2(crossPos, pos);
            var size = main == 0 ? new Vector2(sMain, sCross) : new Vector2(sCross, sMain);
            Place(c, inset, size);
            pos += sMain + Spacing;
        }
    }
}

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup() : base(1) { }
}

/// <summary>Stacks children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() : base(0) { }
}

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
