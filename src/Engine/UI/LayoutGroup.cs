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
