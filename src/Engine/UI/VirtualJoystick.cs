using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// An on-screen stick. Put it on the background (with a raycast-target image) and give it a
/// <see cref="Thumb"/> child (found by the name "Thumb" when unset). A finger pressed on the background drags
/// the thumb, which stays within <see cref="Radius"/> of the centre; <see cref="Axis"/> is the thumb offset
/// divided by the radius, so its length is at most 1. While deflected, <see cref="OnMove"/> is raised every
/// frame (after the frame's UI events); lifting the finger centres the thumb and raises
/// <see cref="OnMoveEnd"/>. A disabled or deactivated stick ignores touches and lets go of the current one.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private bool _activated = true;
    private int _pointerId = int.MinValue;
    private Vector2 _axis;
    private bool _moving;
    private RectTransform? _thumb;

    /// <summary>Raised with <see cref="Axis"/> each frame while the stick is deflected.</summary>
    public UIEvent<Vector2> OnMove { get; } = new();

    /// <summary>Raised when a deflection starts.</summary>
    public UIEvent OnMoveStart { get; } = new();

    /// <summary>Raised once when the stick returns to the centre after moving (release, disable, deactivate).</summary>
    public UIEvent OnMoveEnd { get; } = new();

    /// <summary>The moving knob; its anchored position is the offset from the background centre.</summary>
    public RectTransform? Thumb
    {
        get => _thumb ??= Transform.Find("Thumb") as RectTransform;
        set => _thumb = value;
    }

    /// <summary>Travel of the thumb in the background's local units; 0 or less uses half the background's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Current deflection: each component in −1..1, length at most 1.</summary>
    public Vector2 Axis => _axis;

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsTouched => _pointerId != int.MinValue;

    /// <summary>When false the stick ignores touches (it stays visible); deactivating lets go of the current touch.</summary>
    public bool Activated
    {
        get => _activated;
        set { if (_activated == value) return; _activated = value; if (!value) Release(); }
    }

    private RectTransform Background => (RectTransform)Transform;

    private float EffectiveRadius
    {
        get
        {
            if (Radius > 0f) return Radius;
            var r = Background.Rect;
            return MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_activated || !IsActiveAndEnabled || IsTouched) return;
        _pointerId = eventData.PointerId;
        _fromKeys = false;
        Follow(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId || !_activated || !IsActiveAndEnabled) return;
        Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) Release();
    }

    private void Follow(Vector2 screen)
    {
        var bg = Background;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, screen, out var local)) return;
        var offset = local - bg.Rect.Center;
        float radius = EffectiveRadius;
        var axis = offset / radius;
        if (axis.LengthSquared() > 1f) axis = Vector2.Normalize(axis);
        SetAxis(axis);
    }

    private void SetAxis(Vector2 axis)
    {
        _axis = axis;
        var thumb = Thumb;
        if (thumb != null) thumb.AnchoredPosition = axis * EffectiveRadius;
        if (!_moving && axis != Vector2.Zero)
        {
            _moving = true;
            OnMoveStart.Invoke();
        }
    }

    /// <summary>Centres the stick and ends the current touch.</summary>
    public void Release()
    {
        _pointerId = int.MinValue;
        bool wasMoving = _moving;
        _moving = false;
        _axis = Vector2.Zero;
        if (IsAttached && !IsDestroyed)
        {
            var thumb = Thumb;
            if (thumb != null) thumb.AnchoredPosition = Vector2.Zero;
        }
        if (wasMoving) OnMoveEnd.Invoke();
    }

    /// <summary>
    /// When on, and no finger holds the stick, the "Horizontal" and "Vertical" input axes deflect it (keys or a
    /// gamepad drive the same listeners as a finger); letting go of them releases it.
    /// </summary>
    public bool KeyboardAxes { get; set; }

    private bool _fromKeys;

    protected internal override void Update()
    {
        if (KeyboardAxes && !IsTouched && _activated)
        {
            var input = Runtime.Input;
            var keys = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
            if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
            if (keys != Vector2.Zero) { SetAxis(keys); _fromKeys = true; }
            else if (_fromKeys) { _fromKeys = false; Release(); }
        }
        if (_moving && _axis != Vector2.Zero) OnMove.Invoke(_axis);
    }

    protected internal override void OnDisable() => Release();
}
