/*
 * Lines up a layout group's children along a main axis, 0 for horizontal or 1 for vertical, which
 * the two sealed subclasses fix through the base constructor. ChildSize decides how large a child
 * counts on an axis; Total combines those sizes into the preferred size, and ApplyLayout uses them
 * again to give each child a position and size through Place. Force-expand acts only in
 * ApplyLayout, so it doesn't raise the reported preferred size.
 */
using System.Numerics;

namespace Blazesoul.Engine;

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

    /// <summary>
    /// Along the stacking axis the sizes add up with one gap fewer than there are children; across
    /// it the largest child counts. Without children the result is the padding alone.
    /// </summary>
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
        // Leftover space is shared equally, but only if the group controls this axis. With 300
        // inside, two children preferring 100 and spacing 20, used is 220 and each child grows by
        // 40.
        float extra = Control(main) && Expand(main) ? MathF.Max(0f, innerMain - used) / kids.Count : 0f;
        float usedTotal = used + extra * kids.Count;

        float alignMain = main == 0 ? TextAnchors.Horizontal(ChildAlignment) : TextAnchors.Vertical(ChildAlignment);
        float alignCross = cross == 0 ? TextAnchors.Horizontal(ChildAlignment) : TextAnchors.Vertical(ChildAlignment);
        // Overflowing children start at the padding whatever the alignment, because negative slack
        // is cut to zero.
        float pos = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, innerMain - usedTotal) * alignMain;
        float crossStart = cross == 0 ? Padding.Left : Padding.Top;

        for (int k = 0; k < kids.Count; k++)
        {
            // Reversing mirrors only the index while pos still advances, so the last child takes
            // the first slot.
            var c = kids[ReverseArrangement ? kids.Count - 1 - k : k];
            float sMain = ChildSize(c, main) + extra;
            float sCross = Control(cross) && Expand(cross) ? innerCross : ChildSize(c, cross);
            // Unlike the main axis this isn't clamped: with a factor of 0.5, an oversized child
            // sticks out equally on both sides.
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
