namespace Blazesoul.Engine;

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
