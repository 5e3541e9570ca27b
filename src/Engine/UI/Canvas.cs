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

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen, blending width and height by the match factor.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a root canvas so layouts authored at <see cref="ReferenceResolution"/> fit any screen. With
/// <see cref="MatchWidthOrHeight"/> 0 the width decides, with 1 the height, in between a logarithmic blend.
/// Changes take effect at the next layout read.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution panels are authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Mathf.Clamp01(value) : _match;
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float logW = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }
}

/// <summary>
/// Fades and gates a whole subtree: <see cref="Alpha"/> multiplies every graphic's alpha below it,
/// <see cref="Interactable"/> false makes its selectables non-interactable, <see cref="BlocksRaycasts"/>
/// false lets touches pass through its graphics. Groups combine with the ones above unless
/// <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : _alpha; }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Walks the groups above a transform and combines them.</summary>
    internal static (float Alpha, bool Interactable, bool Blocks) Combine(Transform start)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = start; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.Enabled) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
