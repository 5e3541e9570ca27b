using System.Numerics;

namespace Blazesoul.Engine;

// Lazy layout: a rectangle is recomputed when its own values, its parent or the parent's rectangle changed.
public partial class RectTransform
{
    private Rect _rect;
    private int _inputVersion;
    private int _laidInputVersion = -1;
    private Transform? _laidParent;
    private int _laidParentRectVersion = -1;
    private Vector2 _appliedLocal;
    private Vector2 _appliedReference;
    private bool _applied;

    /// <summary>Bumped whenever the computed rectangle changes; children and the renderer compare against it.</summary>
    public int RectVersion { get; private set; }

    /// <summary>The canvas whose root this is, when it carries one.</summary>
    internal Canvas? OwnCanvas { get; set; }

    private Rect ParentRect => Parent is RectTransform p ? p._rect : default;

    private void Sync() => EnsureLayout();

    /// <summary>Brings this rectangle and every parent up to date.</summary>
    internal void EnsureLayout()
    {
        if (Parent is RectTransform p) p.EnsureLayout();
        LayoutSelf();
    }

    internal override void OnParentChanged()
    {
        // Lay out at once so positions read right after parenting (a freshly instantiated panel) are current.
        int before = RectVersion;
        EnsureLayout();
        if (RectVersion != before) LayoutChildren();
    }

    private void Changed()
    {
        _inputVersion++;
        int before = RectVersion;
        LayoutSelf();
        if (RectVersion != before) LayoutChildren();
    }

    private void LayoutChildren()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is not RectTransform c) continue;
            int before = c.RectVersion;
            c.LayoutSelf();
            if (c.RectVersion != before) c.LayoutChildren();
        }
    }

    /// <summary>Recomputes this rectangle assuming the parent is up to date.</summary>
    internal void LayoutSelf()
    {
        OwnCanvas?.ApplyRootLayout(this);
        var parent = Parent;
        var prt = parent as RectTransform;
        var pr = prt?._rect ?? default;

        // Someone moved the transform directly: keep that as the new anchored position.
        var lp = LocalPosition;
        if (_applied && (lp.X != _appliedLocal.X || lp.Y != _appliedLocal.Y))
        {
            var reference = parent == _laidParent ? _appliedReference : ReferencePoint(pr);
            _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
            _inputVersion++;
        }

        if (parent == _laidParent && _laidInputVersion == _inputVersion && (prt == null || prt.RectVersion == _laidParentRectVersion) && _applied)
            return;

        var aMin = pr.Min + _anchorMin * pr.Size;
        var aMax = pr.Min + _anchorMax * pr.Size;
        var size = aMax - aMin + _sizeDelta;
        var refPoint = aMin + (aMax - aMin) * _pivot;
        var rect = new Rect(-_pivot * size, size);
        if (rect != _rect) { _rect = rect; RectVersion++; }

        var local = refPoint + _anchoredPosition;
        _appliedLocal = local;
        _appliedReference = refPoint;
        _applied = true;
        _laidParent = parent;
        _laidInputVersion = _inputVersion;
        _laidParentRectVersion = prt?.RectVersion ?? -1;
        if (lp.X != local.X || lp.Y != local.Y) LocalPosition = new Vector3(local, lp.Z);
    }

    private Vector2 ReferencePoint(Rect pr)
    {
        var aMin = pr.Min + _anchorMin * pr.Size;
        var aMax = pr.Min + _anchorMax * pr.Size;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Used by a root canvas to place its rectangle over the screen.</summary>
    internal void SetRootLayout(Vector2 size, Vector2 center, float scale)
    {
        bool changed = _anchorMin != Vector2.Zero || _anchorMax != Vector2.Zero || _pivot != new Vector2(0.5f) || _sizeDelta != size || _anchoredPosition != center;
        if (changed)
        {
            _anchorMin = Vector2.Zero; _anchorMax = Vector2.Zero; _pivot = new Vector2(0.5f);
            _sizeDelta = size; _anchoredPosition = center;
            _applied = false;
            _inputVersion++;
        }
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s) LocalScale = s;
        if (LocalRotation != Quaternion.Identity) LocalRotation = Quaternion.Identity;
    }
}
