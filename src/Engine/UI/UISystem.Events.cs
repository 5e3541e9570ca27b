using System.Numerics;

namespace Blazesoul.Engine;

// The pointer event system: one state per pointer id, fed from the input model each frame.
public sealed partial class UISystem
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _gone = new();
    private GameObject? _selected;

    /// <summary>The selected object (a focused input field); set by presses on selectables.</summary>
    public GameObject? SelectedGameObject => _selected;

    /// <summary>The UI state of a pointer, or null when the UI does not track it.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>True when the pointer was over a UI graphic that takes touches at this frame's event processing.</summary>
    public bool IsPointerOverUI(int pointerId) => _pointers.TryGetValue(pointerId, out var d) && d.PointerCurrentRaycast.IsValid;

    /// <summary>Makes an object the selected one, raising deselect on the old and select on the new.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selected == go) return;
        var old = _selected;
        _selected = go;
        if (old != null && !old.IsDestroyed) Execute<IDeselectHandler>(old, null!, static (h, _) => h.OnDeselect());
        if (go != null) Execute<ISelectHandler>(go, null!, static (h, _) => h.OnSelect());
    }

    private void ProcessPointers()
    {
        var input = _runtime.Input.Pointers;
        for (int i = 0; i < input.Count; i++)
        {
            var p = input[i];
            ProcessPointer(p.Id, p.Position, p.Pressed);
        }
        // A pointer that vanished without a release frame is released where it was last seen.
        _gone.Clear();
        foreach (var kv in _pointers)
        {
            bool present = false;
            for (int i = 0; i < input.Count; i++) if (input[i].Id == kv.Key) { present = true; break; }
            if (!present && kv.Key >= 0) _gone.Add(kv.Key);
        }
        foreach (var id in _gone)
        {
            var d = _pointers[id];
            if (d.IsPressed)
            {
                d.EligibleForClick = false; // a cancelled touch releases without clicking
                ProcessPointer(id, d.Position, false);
            }
            else if (d.PointerEnter != null) { HandleEnterExit(d, null); _pointers.Remove(id); }
            else _pointers.Remove(id);
        }
    }

    // The wheel scrolls whatever scroll handler is under the mouse.
    private void ProcessScroll()
    {
        var notches = _runtime.Input.ScrollDelta;
        if (notches == Vector2.Zero) return;
        var over = Raycast(_runtime.Input.MousePosition).GameObject;
        if (over == null) return;
        var target = GetEventHandler<IScrollHandler>(over);
        if (target == null) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IScrollHandler h || !IsLive(comps[i])) continue;
            try { h.OnScroll(notches); }
            catch (Exception ex) { _runtime.Log.Error($"{nameof(IScrollHandler)} on \"{target.Name}\" failed: {ex}"); }
        }
    }

    /// <summary>Runs one pointer's frame: hover changes, press, drag, release.</summary>
    internal void ProcessPointer(int id, Vector2 position, bool pressed)
    {
        bool isNew = !_pointers.TryGetValue(id, out var d);
        if (isNew)
        {
            if (!pressed && id != 0) return; // a release of a pointer we never saw
            d = new PointerEventData(id) { Position = position };
            _pointers[id] = d;
        }
        d!.Delta = isNew ? Vector2.Zero : position - d.Position;
        d.Position = position;
        var hit = Raycast(position);
        d.PointerCurrentRaycast = hit;
        var over = hit.GameObject;

        bool down = pressed && !d.IsPressed;
        bool up = !pressed && d.IsPressed;

        if (d.PointerEnter != over) HandleEnterExit(d, over);
        if (down) Press(d, over, hit);
        if (pressed && !down) Drag(d);
        if (up) Release(d, over);

        if (!pressed && id != 0)
        {
            // Lifted fingers leave everything and are forgotten.
            HandleEnterExit(d, null);
            _pointers.Remove(id);
        }
    }

    private void Press(PointerEventData d, GameObject? over, RaycastResult hit)
    {
        d.Reset();
        d.IsPressed = true;
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = hit;

        var selectTarget = over == null ? null : GetEventHandler<ISelectHandler>(over);
        if (selectTarget != _selected) SetSelectedGameObject(null);

        var pressed = over == null ? null : ExecuteHierarchy<IPointerDownHandler>(over, d, static (h, e) => h.OnPointerDown(e));
        pressed ??= over == null ? null : GetEventHandler<IPointerClickHandler>(over);

        float now = _runtime.Time.UnscaledTime;
        if (pressed != null && pressed == d.PointerPress && now - d.ClickTime < 0.3f) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;

        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerDrag = over == null ? null : GetEventHandler<IDragHandler>(over);
        if (d.PointerDrag != null) Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Drag(PointerEventData d)
    {
        if (d.PointerDrag == null) return;
        if (!d.Dragging)
        {
            float moved = (d.Position - d.PressPosition).Length();
            if (d.UseDragThreshold ? moved < DragThreshold : moved <= 0f) return;
            Execute<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.Dragging = true;
            if (d.PointerPress != d.PointerDrag && d.PointerPress != null)
            {
                // The drag takes the press away: no click for whoever had it.
                Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.EligibleForClick = false;
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
        }
        if (d.Delta != Vector2.Zero && d.PointerDrag != null) Execute<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData d, GameObject? over)
    {
        d.IsPressed = false;
        if (d.PointerPress != null) Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
        var clickTarget = over == null ? null : GetEventHandler<IPointerClickHandler>(over);
        if (d.PointerPress != null && d.PointerPress == clickTarget && d.EligibleForClick)
        {
            LastClicked = clickTarget;
            Execute<IPointerClickHandler>(clickTarget, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.Dragging && over != null) ExecuteHierarchy<IDropHandler>(over, d, static (h, e) => h.OnDrop(e));
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        if (d.Dragging && d.PointerDrag != null) Execute<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.Dragging = false;
        d.PointerDrag = null;
    }

    /// <summary>The object whose click handlers ran on the last click (any pointer).</summary>
    public GameObject? LastClicked { get; private set; }

    private void HandleEnterExit(PointerEventData d, GameObject? target)
    {
        if (target == null || d.PointerEnter == null)
        {
            for (int i = d.Hovered.Count - 1; i >= 0; i--)
                if (!d.Hovered[i].IsDestroyed) Execute<IPointerExitHandler>(d.Hovered[i], d, static (h, e) => h.OnPointerExit(e));
            d.Hovered.Clear();
            if (target == null) { d.PointerEnter = null; return; }
        }
        if (d.PointerEnter == target) return;

        var common = CommonRoot(d.PointerEnter, target);
        if (d.PointerEnter != null)
        {
            for (var t = d.PointerEnter.Transform; t != null && t.GameObject != common; t = t.Parent)
            {
                Execute<IPointerExitHandler>(t.GameObject, d, static (h, e) => h.OnPointerExit(e));
                d.Hovered.Remove(t.GameObject);
            }
        }
        d.PointerEnter = target;
        for (var t = target.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            Execute<IPointerEnterHandler>(t.GameObject, d, static (h, e) => h.OnPointerEnter(e));
            if (!d.Hovered.Contains(t.GameObject)) d.Hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    /// <summary>Whether an object has a live handler of that kind.</summary>
    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>The first object from <paramref name="go"/> upwards that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every live handler of that kind on one object; true when there was one.</summary>
    private bool Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !IsLive(comps[i])) continue;
            any = true;
            try { call(h, data); }
            catch (Exception ex) { _runtime.Log.Error($"{typeof(T).Name} on \"{go.Name}\" failed: {ex}"); }
        }
        return any;
    }

    /// <summary>Sends the event to the first object up the hierarchy that handles it; returns that object.</summary>
    private GameObject? ExecuteHierarchy<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
