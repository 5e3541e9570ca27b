using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Keys, axes, actions and pointers for the current frame. A device backend or a test sets the raw state
/// at any time; at the start of each frame the state is latched, so "down" and "up" hold for exactly that
/// one frame. An action of <see cref="InputMap"/> is held while one of its default keys is, unless a device
/// set it with <see cref="SetButton"/>; an axis likewise follows its default keys unless set with
/// <see cref="SetAxis"/>.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _raw = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly Dictionary<string, float> _rawAxes = new();
    private readonly Dictionary<string, bool> _rawButtons = new();
    private readonly Dictionary<string, bool> _buttons = new();
    private readonly Dictionary<string, bool> _prevButtons = new();
    private readonly HashSet<string> _consumed = new();
    private readonly Dictionary<int, Pointer> _rawPointers = new();
    private readonly List<Pointer> _pointers = new();
    private readonly List<char> _rawText = new();
    private Vector2 _rawScroll, _scroll;
    private string _text = "";
    private Vector2 _rawLook;
    private Vector2 _look;
    private readonly HashSet<GamepadButton> _rawPad = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly HashSet<GamepadButton> _padDown = new();
    private bool _rawPointerPressed;

    private readonly Predicate<string> _isOver;

    internal InputState(Runtime runtime)
    {
        _isOver = IsOver;
        runtime.AddHook(FramePhase.FrameStart, Latch);
    }

    // ---- device side -------------------------------------------------------------------------

    /// <summary>Sets a key's physical state; read back from the next frame on.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held) _raw.Add(key); else _raw.Remove(key);
    }

    /// <summary>Sets an axis (-1..1) from an analogue device; NaN clears it back to the keys.</summary>
    public void SetAxis(string axis, float value)
    {
        if (float.IsNaN(value)) _rawAxes.Remove(axis);
        else _rawAxes[axis] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Sets a named button (an action as the device's bindings see it); null clears it back to the default keys.</summary>
    public void SetButton(string button, bool? held)
    {
        if (held is bool b) _rawButtons[button] = b; else _rawButtons.Remove(button);
    }

    /// <summary>Sets or lifts a pointer (id 0 is the mouse). A released pointer is reported once with Pressed false.</summary>
    public void SetPointer(int id, Vector2 position, bool pressed) => _rawPointers[id] = new Pointer(id, position, pressed);

    /// <summary>Removes a pointer that is no longer on the screen (hover only devices keep id 0).</summary>
    public void RemovePointer(int id) => _rawPointers.Remove(id);

    /// <summary>Adds mouse-wheel movement (notches; +Y away from the player, i.e. up) for the next frame.</summary>
    public void AddScroll(Vector2 notches)
    {
        if (float.IsFinite(notches.X) && float.IsFinite(notches.Y)) _rawScroll += notches;
    }

    /// <summary>Characters typed since the last frame, for input fields.</summary>
    public void AddText(string typed) => _rawText.AddRange(typed);

    /// <summary>
    /// Adds look movement in screen pixels (right and up positive): the mouse's movement while the window holds
    /// the pointer, or a stick's deflection already scaled by the frame time. Summed until the next frame; a
    /// value that is not finite is dropped.
    /// </summary>
    public void AddLookDelta(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) _rawLook += delta;
    }

    /// <summary>Sets a gamepad button's physical state (the controls screen binds what it reads); read back from the next frame on.</summary>
    public void SetPadButton(GamepadButton button, bool held)
    {
        if (held) _rawPad.Add(button); else _rawPad.Remove(button);
    }

    /// <summary>Whether a gamepad is plugged in. Set by the device; unplugging releases every pad button.</summary>
    public bool PadConnected
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (!value) _rawPad.Clear();
        }
    }

    /// <summary>Whether the device holds the pointer for mouse look (hidden, pressing no controls). Set by the device.</summary>
    public bool PointerCaptured { get; set; }

    // ---- game side ---------------------------------------------------------------------------

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);
    public bool AnyKey => _held.Count > 0;

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyCollection<Key> KeysDown => _down;

    public bool GetPadButton(GamepadButton button) => _pad.Contains(button);
    public bool GetPadButtonDown(GamepadButton button) => _padDown.Contains(button);

    /// <summary>Gamepad buttons that went down this frame.</summary>
    public IReadOnlyCollection<GamepadButton> PadButtonsDown => _padDown;

    /// <summary>The device the player last used: a key or a pad button going down, or a press of the pointer.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>An axis in -1..1: one of <see cref="InputMap.Axes"/>, or any name a device set.</summary>
    public float GetAxis(string axis)
    {
        if (_rawAxes.TryGetValue(axis, out var v)) return v;
        return InputMap.FindAxis(axis) is { } row ? KeyAxis(row) : 0f;
    }

    public float GetAxisRaw(string axis) => MathF.Sign(GetAxis(axis)) * (MathF.Abs(GetAxis(axis)) > 0.001f ? 1f : 0f);

    /// <summary>Whether the named button is held: an action of <see cref="InputMap"/>, or any name a device set.</summary>
    public bool GetButton(string button) => !_consumed.Contains(button) && _buttons.TryGetValue(button, out var b) && b;
    public bool GetButtonDown(string button) => GetButton(button) && !(_prevButtons.TryGetValue(button, out var p) && p);
    public bool GetButtonUp(string button) => !_consumed.Contains(button) && !Held(button) && _prevButtons.TryGetValue(button, out var p) && p;

    /// <summary>
    /// Takes the current press of a button for whoever handled it: from now until the button is released it
    /// reads as not held (no down, no up) for everyone else, in this frame and the following ones. A button
    /// not held is left alone.
    /// </summary>
    public void ConsumeButton(string button)
    {
        if (Held(button)) _consumed.Add(button);
    }

    public void ConsumeButton(InputAction action) => ConsumeButton(action.Name);

    /// <summary>True while the current press of the button was taken by <see cref="ConsumeButton(string)"/>.</summary>
    public bool IsConsumed(string button) => _consumed.Contains(button);

    private bool Held(string button) => _buttons.TryGetValue(button, out var b) && b;

    // Not held in the frame before: the release frame has passed (a press now is a new one).
    private bool IsOver(string button) => !(_prevButtons.TryGetValue(button, out var was) && was);

    public bool GetButton(InputAction action) => GetButton(action.Name);
    public bool GetButtonDown(InputAction action) => GetButtonDown(action.Name);
    public bool GetButtonUp(InputAction action) => GetButtonUp(action.Name);

    /// <summary>Pointers this frame, including ones released since the last frame (Pressed false).</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    /// <summary>The mouse pointer's position (id 0), or the origin.</summary>
    public Vector2 MousePosition => _pointers.Find(p => p.Id == 0) is { Id: 0 } m ? m.Position : _lastMouse;
    private Vector2 _lastMouse;

    public bool GetMouseButton() => _pointers.Exists(p => p.Id == 0 && p.Pressed);

    /// <summary>Mouse-wheel movement of this frame in notches (+Y up); the UI scrolls what is under the mouse.</summary>
    public Vector2 ScrollDelta => _scroll;

    /// <summary>Text typed during the last frame.</summary>
    public string TypedText => _text;

    /// <summary>Look movement of this frame, in screen pixels (right and up positive); zero when nothing turned the view.</summary>
    public Vector2 LookDelta => _look;

    /// <summary>
    /// Set by game code while something in play turns the view with <see cref="LookDelta"/>; a device may then
    /// take the pointer for mouse look, and gives it back when this is cleared.
    /// </summary>
    public bool PointerLookWanted { get; set; }

    private bool AnyHeld(IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++) if (_held.Contains(keys[i])) return true;
        return false;
    }

    private float KeyAxis(InputAxis row) => (AnyHeld(row.Positive) ? 1f : 0f) - (AnyHeld(row.Negative) ? 1f : 0f);

    private void Latch()
    {
        _down.Clear(); _up.Clear();
        foreach (var k in _raw) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_raw.Contains(k)) _up.Add(k);
        _held.Clear();
        _held.UnionWith(_raw);

        _padDown.Clear();
        foreach (var b in _rawPad) if (!_pad.Contains(b)) _padDown.Add(b);
        _pad.Clear();
        _pad.UnionWith(_rawPad);
        if (_padDown.Count > 0) LastDevice = InputDevice.Gamepad;
        foreach (var k in _down) if (k < Key.MouseLeft) { LastDevice = InputDevice.Keyboard; break; }

        _prevButtons.Clear();
        foreach (var kv in _buttons) _prevButtons[kv.Key] = kv.Value;
        _buttons.Clear();
        var actions = InputMap.Actions;
        for (int i = 0; i < actions.Count; i++) _buttons[actions[i].Name] = AnyHeld(actions[i].Keys);
        foreach (var kv in _rawButtons) _buttons[kv.Key] = kv.Value;
        // A taken press ends with its release; the release itself is not reported either.
        if (_consumed.Count > 0) _consumed.RemoveWhere(_isOver);

        _pointers.Clear();
        foreach (var p in _rawPointers.Values) _pointers.Add(p);
        _pointers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        // A released finger is reported for one frame, then forgotten; the mouse stays for hovering.
        foreach (var p in _pointers) if (!p.Pressed && p.Id != 0) _rawPointers.Remove(p.Id);
        foreach (var p in _pointers) if (p.Id == 0) _lastMouse = p.Position;
        bool pressed = _pointers.Exists(static p => p.Pressed);
        if (pressed && !_rawPointerPressed) LastDevice = InputDevice.Pointer;
        _rawPointerPressed = pressed;

        _scroll = _rawScroll;
        _rawScroll = Vector2.Zero;

        _text = new string(_rawText.ToArray());
        _rawText.Clear();

        _look = _rawLook;
        _rawLook = Vector2.Zero;
    }
}

/// <summary>A kind of device the player plays with.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
