using Blazesoul.Engine;

namespace Blazesoul.Game.Cameras;

/// <summary>A drag step on the free screen area (true while dragging).</summary>
public delegate void ZOR_TouchDragDelegate(PointerEventData pd, bool isP);

/// <summary>The end of a drag on the free screen area (false).</summary>
public delegate void UIEndDragDelegate(PointerEventData pd, bool isP);

/// <summary>
/// The free screen area of the HUD: dragging on it turns the player camera. Listeners (the camera rig) get
/// every drag step and one end event through the two static events.
/// </summary>
public class ZOR_TouchDrag : Behaviour, IDragHandler, IEndDragHandler
{
    public static event ZOR_TouchDragDelegate? UIDrageEvent;
    public static event UIEndDragDelegate? UIEndDrageEvent;

    public bool isPressing;

    [StaticReset]
    internal static void ResetStatics()
    {
        UIDrageEvent = null;
        UIEndDrageEvent = null;
    }

    public void OnDrag(PointerEventData eventData)
    {
        isPressing = true;
        RaiseDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isPressing = false;
        RaiseEndDrag(eventData);
        if (TouchDragGuide.TakeDragStep()) Invoke(nameof(FinishTouchGuide), TouchDragGuide.FinishDelay);
    }

    /// <summary>A drag step from input that has no finger on this surface (mouse look, a stick): the same event.</summary>
    public static void RaiseDrag(PointerEventData pd) => UIDrageEvent?.Invoke(pd, true);

    /// <summary>The end of such a drag.</summary>
    public static void RaiseEndDrag(PointerEventData pd) => UIEndDrageEvent?.Invoke(pd, false);

    private void FinishTouchGuide() => TouchDragGuide.Finish?.Invoke();
}

/// <summary>
/// The HUD's side of the camera-drag guide step, set by the HUD when it exists; unset, the end of a drag
/// leaves the guide alone.
/// </summary>
public static class TouchDragGuide
{
    /// <summary>The guide node, a sibling of the HUD object.</summary>
    public const string NodeName = "GUID_COMPONENT_NODE";

    /// <summary>The HUD waits for a first camera drag (its <c>isTouchImg</c>).</summary>
    public static Func<bool>? IsTouchImg;

    /// <summary>The HUD's object, whose sibling is the guide node.</summary>
    public static Func<Transform?>? Hud;

    /// <summary>Half a second after the drag: clears <c>isTouchImg</c> and advances the guide.</summary>
    public static Action? Finish;

    /// <summary>Seconds from the end of the drag to <see cref="Finish"/>.</summary>
    public const float FinishDelay = 0.5f;

    /// <summary>A drag ended: when the HUD waits for one, hides the guide node and returns true (call <see cref="Finish"/> later).</summary>
    public static bool TakeDragStep()
    {
        if (IsTouchImg?.Invoke() != true) return false;
        var node = Hud?.Invoke()?.Parent?.Find(NodeName);
        if (node == null || !node.GameObject.ActiveSelf) return false;
        node.GameObject.SetActive(false);
        return true;
    }

    [StaticReset]
    internal static void Reset()
    {
        IsTouchImg = null;
        Hud = null;
        Finish = null;
    }
}
