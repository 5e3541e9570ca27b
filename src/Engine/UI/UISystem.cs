using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Canvases, layout, hit testing, the pointer event system and the draw list. Each frame, in the Input phase,
/// layout is brought up to date and every pointer of <see cref="InputState.Pointers"/> is processed (enter,
/// exit, down, begin drag, drag, up, click, end drag, in that order per pointer, pointers by id). Layout is
/// brought up to date again at the end of every frame, so positions read after a step are current.
/// </summary>
public sealed partial class UISystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    // Each graphic with its root canvas and, when different, the nearest canvas above it (a nested one).
    private readonly List<(Graphic Graphic, Canvas Canvas, Canvas? Nested)> _ordered = new();
    private readonly List<RectTransform> _rects = new();
    private readonly List<IUILayoutController> _layouts = new();
    private readonly List<Canvas> _rootCanvases = new();
    private int _registryVersion;
    private int _builtRegistryVersion = -1;
    private int _builtHierarchyVersion = -1;
    private int _canvasSequence;
    private ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;

    internal UISystem(Runtime runtime)
    {
        _runtime = runtime;
        Sprites = new SpriteRegistry(runtime.Log);
        runtime.AddHook(FramePhase.Input, OnInputPhase);
        runtime.AddHook(FramePhase.FrameEnd, UpdateLayout);
    }

    /// <summary>Sprites by name for images.</summary>
    public SpriteRegistry Sprites { get; }

    /// <summary>Measures text; the desktop sets one backed by the real font. Never null.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? HeadlessTextMeasurer.Instance;
    }

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The root canvases in draw order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases { get { EnsureOrder(); return _rootCanvases; } }

    /// <summary>Creates a screen canvas with a scaler for the 1920×1080 reference resolution.</summary>
    public Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, float matchWidthOrHeight = 0f)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    internal void Register(Canvas c)
    {
        c.Sequence = _canvasSequence++;
        _canvases.Add(c);
        _registryVersion++;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _registryVersion++;
    }

    internal void Register(Graphic _) => _registryVersion++;
    internal void Unregister(Graphic _) => _registryVersion++;
    internal void InvalidateOrder() => _registryVersion++;

    private void OnInputPhase()
    {
        UpdateLayout();
        ProcessPointers();
        ProcessScroll();
        ProcessCancel();
    }

    /// <summary>Brings every rectangle under a canvas, and every layout group and size fitter, up to date.</summary>
    public void UpdateLayout()
    {
        EnsureOrder();
        foreach (var rt in _rects) if (!rt.IsDestroyed) rt.LayoutSelf();
        if (_layouts.Count == 0) return;
        // Size fitters from the deepest up (their size comes from their children), then groups top-down.
        for (int i = _layouts.Count - 1; i >= 0; i--)
            if (_layouts[i].IsSizeFitter && _layouts[i].IsLayoutActive) _layouts[i].ApplyLayout();
        for (int i = 0; i < _layouts.Count; i++)
            if (!_layouts[i].IsSizeFitter && _layouts[i].IsLayoutActive) _layouts[i].ApplyLayout();
    }

    private void EnsureOrder()
    {
        if (_builtRegistryVersion == _registryVersion && _builtHierarchyVersion == _runtime.HierarchyVersion) return;
        _builtRegistryVersion = _registryVersion;
        _builtHierarchyVersion = _runtime.HierarchyVersion;
        _ordered.Clear();
        _rects.Clear();
        _layouts.Clear();
        _rootCanvases.Clear();
        foreach (var c in _canvases) if (!c.IsDestroyed && c.IsRootCanvas) _rootCanvases.Add(c);
        _rootCanvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in _rootCanvases) Collect(c.Transform, c, null);
    }

    private void Collect(Transform t, Canvas canvas, Canvas? nested)
    {
        if (t is RectTransform rt) _rects.Add(rt);
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.IsDestroyed && c != canvas) nested = c;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].IsDestroyed) continue;
            if (comps[i] is Graphic g) _ordered.Add((g, canvas, nested));
            if (comps[i] is IUILayoutController l) _layouts.Add(l);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), canvas, nested);
    }

    /// <summary>A graphic is shown only while its root canvas and any nested canvas above it are enabled.</summary>
    private static bool CanvasesOn(Canvas canvas, Canvas? nested) => canvas.IsActiveAndEnabled && (nested == null || nested.IsActiveAndEnabled);

    /// <summary>The screen position of an object's rectangle centre.</summary>
    public static Vector2 ScreenCenterOf(GameObject go)
    {
        if (go.Transform is not RectTransform rt) throw new InvalidOperationException($"\"{go.Name}\" is not a UI object.");
        return rt.WorldCenter;
    }
}

/// <summary>Layout groups and size fitters, run by the UI system's layout pass.</summary>
internal interface IUILayoutController
{
    bool IsSizeFitter { get; }
    bool IsLayoutActive { get; }
    void ApplyLayout();
}
