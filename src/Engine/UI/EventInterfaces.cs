namespace Blazesoul.Engine;

/// <summary>Marks a UI event handler. Handlers on active, enabled behaviours of the hit object receive events.</summary>
public interface IEventSystemHandler { }

/// <summary>A pointer went down; bubbles to the first object up the hierarchy that handles it.</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The pointer that went down on this object (its down or click handler) was lifted.</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up on the same handler without a drag taking the press away.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>The pointer entered this object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>The pointer left this object and all of its children (touches also leave when lifted).</summary>
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Called on the drag handler when a press lands, before any movement; may clear <see cref="PointerEventData.UseDragThreshold"/>.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>The pressed pointer moved beyond the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The dragged pointer moved; <see cref="PointerEventData.Delta"/> is the move since the last event.</summary>
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }

/// <summary>The dragged pointer was lifted.</summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>A drag ended over this object.</summary>
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }

/// <summary>This object became the selected one (focus for input fields).</summary>
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }

/// <summary>This object stopped being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

/// <summary>The mouse wheel turned over this object; bubbles like a press. <paramref name="notches"/> +Y is up.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(System.Numerics.Vector2 notches); }

/// <summary>A press without a pointer (the keyboard's or pad's submit); does for the player what a click does.</summary>
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(); }

/// <summary>
/// The back key (the Back action) went down while this is the front-most active handler. Return true when it
/// was used (a panel closed, an ad view went away): the press is then taken, and nothing under the handler
/// (no other handler, no behaviour reading the Back action) sees it. False passes it on to the next one below.
/// </summary>
public interface ICancelHandler : IEventSystemHandler { bool OnCancel(); }

/// <summary>
/// Lets a component decide whether a touch at a screen point lands on its object (true) or passes through to
/// whatever lies below (false). Checked on the hit graphic's object and every parent; each raycast asks once,
/// and the event system raycasts once per pointer per frame.
/// </summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint);
}
