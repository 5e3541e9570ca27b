using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// The transform of every UI element: a rectangle placed relative to its parent's rectangle by anchors
/// (fractions of the parent), a pivot (fraction of itself), an anchored position and a size delta. A panel
/// stretched over its parent has anchors (0,0)-(1,1) and both offsets 0. Create UI objects with
/// <see cref="Create"/> or <c>GameObject.CreateWith&lt;RectTransform&gt;(name)</c>.
/// Layout is applied at once when a value changes here; writes to <see cref="Transform.LocalPosition"/> or
/// <see cref="Transform.Position"/> are taken into the anchored position at the next read. World space of a
/// screen-space canvas is screen pixels (origin bottom-left, Y up).
/// </summary>
public partial class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);

    /// <summary>Creates a UI object under <paramref name="parent"/> keeping its local layout values.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name).Transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get { Sync(); return _anchorMin; } set => Change(ref _anchorMin, value); }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get { Sync(); return _anchorMax; } set => Change(ref _anchorMax, value); }

    /// <summary>The point of this rectangle (as a fraction of its size) that the anchored position places and that rotation and scale turn about.</summary>
    public Vector2 Pivot { get { Sync(); return _pivot; } set => Change(ref _pivot, value); }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get { Sync(); return _anchoredPosition; } set => Change(ref _anchoredPosition, value); }

    /// <summary>Size relative to the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get { Sync(); return _sizeDelta; } set => Change(ref _sizeDelta, value); }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            SetRaw(_anchoredPosition + offset * (Vector2.One - _pivot), _sizeDelta - offset);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            SetRaw(_anchoredPosition + offset * _pivot, _sizeDelta + offset);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect { get { Sync(); return _rect; } }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets anchors, pivot, position and size in one go (a layout change applied once).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (!Finite(anchorMin) || !Finite(anchorMax) || !Finite(pivot) || !Finite(anchoredPosition) || !Finite(sizeDelta)) return;
        Sync();
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot;
        _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Changed();
    }

    /// <summary>Stretches over the parent with the given insets (both offsets 0 fills the parent).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        if (!float.IsFinite(left + bottom + right + top)) return;
        Sync();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        var offsetMin = new Vector2(left, bottom);
        _sizeDelta = new Vector2(-right, -top) - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Changed();
    }

    /// <summary>Keeps the anchors and sets the size along one axis.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parentSize = ParentRect.Size;
        var d = _sizeDelta;
        int i = (int)axis;
        float anchorSpan = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) d.X = size - anchorSpan; else d.Y = size - anchorSpan;
        SetRaw(_anchoredPosition, d);
    }

    /// <summary>
    /// Anchors to one parent edge and places the rectangle <paramref name="inset"/> away from it with the given
    /// size along that axis (what layout groups use to place their children).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Sync();
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool fromEnd = edge is RectEdge.Top or RectEdge.Right;
        float anchor = fromEnd ? 1f : 0f;
        var aMin = _anchorMin; var aMax = _anchorMax; var pos = _anchoredPosition; var sd = _sizeDelta;
        if (horizontal)
        {
            aMin.X = anchor; aMax.X = anchor; sd.X = size;
            pos.X = fromEnd ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            aMin.Y = anchor; aMax.Y = anchor; sd.Y = size;
            pos.Y = fromEnd ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        if (!Finite(pos) || !Finite(sd)) return;
        if (aMin == _anchorMin && aMax == _anchorMax && pos == _anchoredPosition && sd == _sizeDelta) return;
        _anchorMin = aMin; _anchorMax = aMax; _anchoredPosition = pos; _sizeDelta = sd;
        Changed();
    }

    /// <summary>
    /// Writes the four corners in world space (screen pixels under a screen-space canvas) in the order
    /// bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsureLayout();
        var r = _rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>Array form of <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The axis-aligned bounds of the world corners: the screen rectangle it covers.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The centre of the rectangle in world space (screen pixels under a screen-space canvas).</summary>
    public Vector2 WorldCenter
    {
        get
        {
            EnsureLayout();
            var p = Vector3.Transform(new Vector3(_rect.Center, 0f), LocalToWorldMatrix);
            return new Vector2(p.X, p.Y);
        }
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field == value || !Finite(value)) return;
        field = value;
        Changed();
    }

    private void SetRaw(Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (!Finite(anchoredPosition) || !Finite(sizeDelta)) return;
        if (anchoredPosition == _anchoredPosition && sizeDelta == _sizeDelta) return;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Changed();
    }
}

/// <summary>An axis of a rectangle.</summary>
public enum RectAxis { Horizontal, Vertical }

/// <summary>An edge of a parent rectangle.</summary>
public enum RectEdge { Left, Right, Top, Bottom }
