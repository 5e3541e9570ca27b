namespace Blazesoul.Engine;

/// <summary>Space around a layout group's children, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Overrides the sizes layout groups and size fitters use for this object; a negative value means "not set".
/// With <see cref="IgnoreLayout"/> the object is left where it is.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}

/// <summary>Sizes layout code reads from an object: layout element first, then a layout group, then its graphics.</summary>
public static class LayoutUtility
{
    /// <summary>Preferred size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0f) return v;
        }
        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) return axis == 0 ? group.PreferredWidth : group.PreferredHeight;
        float best = 0f;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !g.IsDestroyed && g.Enabled)
                best = MathF.Max(best, axis == 0 ? g.PreferredWidth : g.PreferredHeight);
        return MathF.Max(best, GetMinSize(rt, axis));
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        if (le == null || !le.Enabled) return 0f;
        return MathF.Max(0f, axis == 0 ? le.MinWidth : le.MinHeight);
    }

    internal static bool Ignores(RectTransform rt)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        return le != null && le.Enabled && le.IgnoreLayout;
    }
}

/// <summary>What a size fitter sizes an axis to.</summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its rectangle to its content (a layout group's total, a text's or image's preferred size).</summary>
public sealed class ContentSizeFitter : Behaviour, IUILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    bool IUILayoutController.IsSizeFitter => true;
    bool IUILayoutController.IsLayoutActive => IsActiveAndEnabled;

    internal override void OnAttached() => Runtime.UI.InvalidateOrder();
    internal override void OnRemoved() => Runtime.UI.InvalidateOrder();

    /// <summary>Applies the fit now; the UI system also does so in every layout pass.</summary>
    public void ApplyLayout()
    {
        if (Transform is not RectTransform rt) return;
        Fit(rt, 0, HorizontalFit);
        Fit(rt, 1, VerticalFit);
    }

    private static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (MathF.Abs((axis == 0 ? rt.Rect.Width : rt.Rect.Height) - size) > 1e-4f)
            rt.SetSizeWithCurrentAnchors(axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical, size);
    }
}
