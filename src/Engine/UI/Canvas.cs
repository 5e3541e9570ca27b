using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Root of a UI tree drawn over the screen. A root canvas (no canvas above it) covers the whole screen: its
/// rectangle is the screen size divided by <see cref="ScaleFactor"/>, scaled back up, so its children are laid
/// out in reference units while world space is screen pixels. Canvases are drawn and hit-tested in ascending
/// <see cref="SortOrder"/> (later-created first among equals), so higher orders are on top. A canvas below
/// another canvas is laid out and drawn in place as part of that canvas (its sort order is not used); disabling
/// it hides its subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;
    private float _scaleFactor = 1f;

    /// <summary>Creation order, the tie-break between equal sort orders.</summary>
    internal int Sequence { get; set; }

    /// <summary>Draw and hit order among root canvases; higher is on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder == value) return; _sortOrder = value; UI?.InvalidateOrder(); }
    }

    /// <summary>Screen pixels per canvas unit, from the <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get { if (IsAttached) RectTransform.EnsureLayout(); return _scaleFactor; } }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The top-most canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    private UISystem? UI => IsAttached ? Runtime.UI : null;

    internal override void OnAttached()
    {
        if (Transform is not RectTransform rt)
        {
            GameObject.RemoveComponent(this);
            IsDestroyed = true;
            throw new InvalidOperationException($"A canvas needs a RectTransform; create \"{GameObject.Name}\" with GameObject.CreateWith<RectTransform>.");
        }
        rt.OwnCanvas = this;
        Runtime.UI.Register(this);
    }

    internal override void OnRemoved()
    {
        if (Transform is RectTransform rt && rt.OwnCanvas == this) rt.OwnCanvas = null;
        Runtime.UI.Unregister(this);
    }

    /// <summary>Fits a root canvas to the screen; called by its rectangle before each layout.</summary>
    internal void ApplyRootLayout(RectTransform rt)
    {
        if (!IsRootCanvas) { _scaleFactor = Transform.Parent?.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f; return; }
        var screen = Runtime.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float scale = scaler?.ComputeScaleFactor(size) ?? 1f;
        if (!(scale > 1e-4f) || !float.IsFinite(scale)) scale = 1f;
        _scaleFactor = scale;
        rt.SetRootLayout(size / scale, size * 0.5f, scale);
    }

    /// <summary>A screen point (pixels, bottom-left origin) in this canvas's local units, relative to its centre.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, out var local);
        return local;
    }

    /// <summary>A point in this canvas's local units back to screen pixels.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 localPoint)
    {
        RectTransform.EnsureLayout();
        var p = Vector3.Transform(new Vector3(localPoint, 0f), RectTransform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }
}
