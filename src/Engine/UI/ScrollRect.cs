using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>What happens when a scroll view's content is dragged past its edges.</summary>
public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when
/// unset). Clamped content stops at the edges, elastic content may be pulled past them and springs back
/// after release; released content keeps moving with inertia. Needs a raycast-target graphic on itself or
/// the viewport to receive drags. Content offsets may be set directly at any time (list containers do).
/// The mouse wheel scrolls it too (<see cref="ScrollSensitivity"/> units a notch, never past the edges), and
/// while vertical content is taller than the view a thin bar at the view's right edge shows how much there
/// is and where the view is (<see cref="ShowVerticalScrollbar"/>): plain UI images, drawn like any other.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Names of the bar's track (a child of the view) and of its handle (a child of the track).</summary>
    public const string ScrollbarName = "Scrollbar", ScrollbarHandleName = "Handle";

    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _prevPosition;
    private bool _dragging;
    private bool _hasPrev;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>View units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Whether a vertical bar shows while the content is taller than the view.</summary>
    public bool ShowVerticalScrollbar { get; set; } = true;

    /// <summary>Width of the bar and its distance from the view's right edge, in view units.</summary>
    public float ScrollbarWidth { get; set; } = 12f;
    public float ScrollbarInset { get; set; } = 6f;
    public Color ScrollbarTrackColor { get; set; } = new(0f, 0f, 0f, 0.10f);
    public Color ScrollbarHandleColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>The bar's track while it exists (created the first time the content outgrows the view).</summary>
    public RectTransform? VerticalScrollbar => _track is { IsDestroyed: false } ? _track : null;

    private RectTransform? _track, _handle;
    private Vector2 _shownHandle = new(-1f);

    /// <summary>Content speed in local units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Scroll position 0..1 per axis: x 0 = left edge shown, y 0 = bottom edge shown.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => Normalized(1); set => SetNormalized(1, value); }

    /// <summary>Stops any inertia or spring movement.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        // From the press point, so the content stays under the finger once the drag threshold is passed.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, out _pointerStartLocal)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !IsActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local)) return;
        var position = _contentStart + (local - _pointerStartLocal);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0) position.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0) position.Y -= Rubber(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>The wheel: +Y (away from the player) shows what is above, like dragging the content down.</summary>
    public void OnScroll(Vector2 notches)
    {
        if (Content == null || !IsActiveAndEnabled || _dragging) return;
        var delta = new Vector2(-notches.X, -notches.Y) * ScrollSensitivity;
        if (!Horizontal || (Vertical && notches.X == 0f)) delta.X = 0f;
        if (!Vertical) delta = new Vector2(-notches.Y * ScrollSensitivity, 0f);
        _velocity = Vector2.Zero;
        var position = Content.AnchoredPosition + delta;
        // A wheel never pulls past the edges, whatever the drag does.
        if (MovementType != ScrollMovementType.Unrestricted) position += Offset(delta);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? position.X : position.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == ScrollMovementType.Clamped) position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f && _hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;
        UpdateScrollbar();
    }

    // The track hugs the view's right edge; the handle's share of it is the view's share of the content.
    private void UpdateScrollbar()
    {
        var (view, content) = Bounds();
        bool needed = ShowVerticalScrollbar && Vertical && content.Height > view.Height + 0.5f;
        if (!needed)
        {
            if (_track is { IsDestroyed: false } t && t.GameObject.ActiveSelf) t.GameObject.SetActive(false);
            return;
        }
        if (_track is not { IsDestroyed: false }) BuildScrollbar();
        var track = _track!;
        if (!track.GameObject.ActiveSelf) track.GameObject.SetActive(true);
        float share = Math.Clamp(view.Height / content.Height, 0.05f, 1f);
        float bottom = Math.Clamp(Normalized(1), 0f, 1f) * (1f - share);
        if (new Vector2(bottom, share) == _shownHandle) return;
        _shownHandle = new Vector2(bottom, share);
        _handle!.SetLayout(new Vector2(0f, bottom), new Vector2(1f, bottom + share), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
    }

    private void BuildScrollbar()
    {
        _shownHandle = new Vector2(-1f);
        _track = RectTransform.Create(ScrollbarName, ViewRect);
        _track.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-ScrollbarInset, 0f),
            new Vector2(ScrollbarWidth, -2f * ScrollbarInset));
        var trackImage = _track.GameObject.AddComponent<Image>();
        trackImage.Color = ScrollbarTrackColor;
        trackImage.RaycastTarget = false;
        _handle = RectTransform.Create(ScrollbarHandleName, _track);
        var handleImage = _handle.GameObject.AddComponent<Image>();
        handleImage.Color = ScrollbarHandleColor;
        handleImage.RaycastTarget = false;
    }

    private void SetContentPosition(Vector2 position)
    {
        var c = Content!;
        var current = c.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        c.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Content bounds in viewport-local units, grown to the view size around the content pivot when smaller.</summary>
    private (Rect View, Rect ContentBounds) Bounds()
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        if (Content == null) return (viewRect, viewRect);
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        view.EnsureLayout();
        if (!Matrix4x4.Invert(view.LocalToWorldMatrix, out var inv)) return (viewRect, viewRect);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, inv);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var pivot = Content.Pivot;
        var center = (min + max) * 0.5f;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = (axis == 0 ? viewRect.Width - size.X : viewRect.Height - size.Y);
            if (excess <= 0f) continue;
            if (axis == 0) { center.X -= excess * (pivot.X - 0.5f); size.X = viewRect.Width; }
            else { center.Y -= excess * (pivot.Y - 0.5f); size.Y = viewRect.Height; }
        }
        return (viewRect, new Rect(center - size * 0.5f, size));
    }

    /// <summary>How far content moved by <paramref name="delta"/> must move back to sit inside the view.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content == null) return Vector2.Zero;
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        var min = content.Min + delta; var max = content.Max + delta;
        if (Horizontal)
        {
            float minOffset = view.XMin - min.X, maxOffset = view.XMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset; else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float minOffset = view.YMin - min.Y, maxOffset = view.YMax - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset; else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private static float Rubber(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private float Normalized(int axis)
    {
        var (view, content) = Bounds();
        float cs = axis == 0 ? content.Width : content.Height, vs = axis == 0 ? view.Width : view.Height;
        float cmin = axis == 0 ? content.XMin : content.YMin, vmin = axis == 0 ? view.XMin : view.YMin;
        if (cs <= vs + 1e-4f) return vmin > cmin ? 1f : 0f;
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || !float.IsFinite(value)) return;
        var (view, content) = Bounds();
        float cs = axis == 0 ? content.Width : content.Height, vs = axis == 0 ? view.Width : view.Height;
        float cmin = axis == 0 ? content.XMin : content.YMin, vmin = axis == 0 ? view.XMin : view.YMin;
        float wantedMin = vmin - value * (cs - vs);
        float delta = wantedMin - cmin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
