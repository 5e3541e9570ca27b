using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>A graphic under a screen point; <see cref="Depth"/> 0 is the top-most.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Vector2 ScreenPosition, int Depth)
{
    public bool IsValid => GameObject != null;
}

/// <summary>
/// The state of one pointer as the UI sees it, passed to every handler. Positions are screen pixels
/// (origin bottom-left, Y up). One instance lives per pointer while it is down or hovering.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> Hovered = new();

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>
    /// An event for a pointer the UI system does not track, made by code that turns other input into the same
    /// drag events a finger gives (mouse look while the window holds the pointer, a stick). Move it with
    /// <see cref="MoveDetached"/>.
    /// </summary>
    public static PointerEventData Detached(int pointerId) => new(pointerId) { _detached = true, Dragging = true, IsPressed = true };

    private bool _detached;

    /// <summary>Moves a detached pointer by <paramref name="delta"/> (its new <see cref="Delta"/>); ignored on events the UI system tracks.</summary>
    public void MoveDetached(Vector2 delta)
    {
        if (!_detached) return;
        Delta = delta;
        Position += delta;
    }

    /// <summary>0 for the mouse, the finger id for touches, negative for simulated clicks.</summary>
    public int PointerId { get; }
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame (or the previous drag event).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>When false, dragging starts on the first movement instead of after the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool EligibleForClick { get; internal set; }

    /// <summary>Game time of the press; clicks within 0.3 s of the last one raise <see cref="ClickCount"/>.</summary>
    public float ClickTime { get; internal set; }
    public int ClickCount { get; internal set; }

    /// <summary>The object the pointer is over (the top-most graphic's object).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit when the press happened, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>Set by a handler to mark the event as consumed.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;

    /// <summary>Objects the pointer is currently over, the hovered object and its parents.</summary>
    public IReadOnlyList<GameObject> HoveredObjects => Hovered;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() => $"Pointer {PointerId} at {Position} pressed:{IsPressed} dragging:{Dragging}";
}
