namespace Blazesoul.Desktop;

/// <summary>
/// Copies the devices into the runtime's input model once per frame, before <see cref="Runtime.Step"/>:
/// every engine key, the mouse as pointer 0 (left button = touching; Y flipped to the bottom-left origin),
/// typed text, and the actions and axes of the engine's action table (<see cref="InputMap"/>): each action
/// from its bound keys and the first gamepad's buttons, each axis from that gamepad's stick.
/// Between frames the window's events are read many times (<see cref="Observe"/>, <see cref="PumpUntil"/>)
/// so that a tap shorter than a frame still reaches the game as one pressed frame and one released frame.
/// While the window holds the pointer for mouse look (<see cref="PointerCapture"/>) the mouse is no pointer:
/// its buttons and wheel press their bindable keys (MouseLeft, WheelUp ...) and its movement is the look
/// delta; the gamepad's right stick adds to the look delta at any time.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (Key Key, RL.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<RL.KeyboardKey, int> KeyIndex = BuildKeyIndex();

    /// <summary>Gamepads Raylib numbers; the first one plugged in plays.</summary>
    private const int MaxPads = 4;

    /// <summary>Look speed of a fully deflected right stick, in screen pixels per second (the camera turns 0.1 degrees a pixel).</summary>
    internal const float StickLookPixelsPerSecond = 1200f;

    private readonly Runtime _runtime;
    private readonly InputState _input;
    private readonly KeyBindings _bindings;
    private readonly GameSettings _settings;
    private int _pad = -1;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _wasHeld = new();
    // Keys that went down while Alt or Ctrl was held: part of a chord, not a press of their own action.
    private readonly HashSet<Key> _chorded = new();
    private readonly Screen _screen;
    private readonly Predicate<Key> _released;
    private readonly HeldTrack[] _keys = new HeldTrack[KeyMap.Length];
    private readonly HeldTrack _mouse = new();
    private readonly HeldTrack _right = new(), _middle = new(), _wheelUp = new(), _wheelDown = new();
    private readonly PointerCapture _capture = new();
    private Vector2 _lookFrom;
    private double _lastPoll = double.NaN;
    private bool _handedPress;
    private Vector2 _pressAt;
    private bool _clickOnFreeScreen;
    private bool _pressOnControl;
    private readonly System.Text.StringBuilder _typed = new();
    private bool _padAxes;
    private Vector2 _wheel;
    private double _lastButtonEvent = double.NegativeInfinity;

    public DesktopInput(Runtime runtime, KeyBindings bindings)
    {
        _runtime = runtime;
        _input = runtime.Input;
        _screen = runtime.Screen;
        _released = k => !_held.Contains(k);
        _bindings = bindings;
        _settings = GameSettings.Of(runtime);
        for (int i = 0; i < _keys.Length; i++) _keys[i] = new HeldTrack();
    }

    /// <summary>True once the window was asked to close (Raylib only reports it until its next event poll).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>
    /// Reads what the last event poll left in Raylib's state: key presses from its queue (which keeps taps
    /// shorter than a poll), every key's and the left button's state, typed characters, a close request.
    /// Call after every poll (EndDrawing polls too) with <paramref name="polled"/> true: Raylib clears its
    /// queues at the next one. Calls in between may repeat it with false.
    /// </summary>
    public void Observe(bool polled = false)
    {
        // Raylib keeps the wheel's movement of the last poll only: count it once, right after that poll.
        if (polled) _wheel += GetMouseWheelMoveV();
        var mouse = GetMousePosition();
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (KeyIndex.TryGetValue((RL.KeyboardKey)k, out int i)) _keys[i].ObservePress();
        for (int i = 0; i < KeyMap.Length; i++) _keys[i].Observe(IsKeyDown(KeyMap[i].Raylib));
        ObserveMouseButton(mouse);
        _right.Observe(IsMouseButtonDown(RL.MouseButton.Right));
        _middle.Observe(IsMouseButtonDown(RL.MouseButton.Middle));
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        if (WindowShouldClose()) CloseRequested = true;
    }

    private void ObserveMouseButton(Vector2 mouse)
    {
        if (!X11ButtonEvents.Installed)
        {
            _mouse.Observe(IsMouseButtonDown(RL.MouseButton.Left), mouse);
            return;
        }
        // The X11 hook sees each press and release in order; Raylib's state only says where they ended up.
        double now = GetTime();
        while (X11ButtonEvents.TryTake(out var change))
        {
            _mouse.Observe(change.Pressed, change.At);
            _lastButtonEvent = now;
        }
        // A release the server never sent (the window system took the pointer away): trust Raylib once the
        // hook has been quiet long enough that Raylib has caught up with what it read.
        if (_mouse.Seen && !IsMouseButtonDown(RL.MouseButton.Left) && now - _lastButtonEvent > ButtonStateCatchUp)
            _mouse.Observe(false, mouse);
    }

    private const double ButtonStateCatchUp = 0.1;

    /// <summary>
    /// Waits until <paramref name="deadline"/> (Raylib's clock, seconds), reading the window's events about
    /// once a millisecond. This is the frame limiter of the window loop.
    /// </summary>
    public void PumpUntil(double deadline)
    {
        while (!CloseRequested)
        {
            double left = deadline - GetTime();
            if (left <= 0) break;
            if (left > 0.0015) Thread.Sleep(1);
            PollInputEvents();
            AfterPoll();
        }
    }

    /// <summary>
    /// <see cref="Observe"/> plus what an event poll reports only once (the wheel): call right after each poll
    /// (EndDrawing polls too), and only then.
    /// </summary>
    public void AfterPoll()
    {
        float wheel = GetMouseWheelMove();
        if (wheel > 0f) Notch(_wheelUp);
        else if (wheel < 0f) Notch(_wheelDown);
        Observe(polled: true);
    }

    private static void Notch(HeldTrack wheel)
    {
        wheel.ObservePress();
        wheel.Observe(false);
    }

    /// <summary>
    /// Hands one frame's state to the runtime: per key and for the mouse button the oldest change not handed on
    /// yet, else the current state. <paramref name="mouse"/> false leaves the pointer alone (captures).
    /// </summary>
    public void Poll(int screenHeight, bool mouse = true)
    {
        Observe();
        _held.Clear();
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = _keys[i].Next().Held;
            _input.SetKey(KeyMap[i].Key, down);
            if (down) _held.Add(KeyMap[i].Key);
        }

        TrackChords();

        double now = GetTime();
        float dt = double.IsNaN(_lastPoll) ? 0f : (float)Math.Clamp(now - _lastPoll, 0.0, 0.25);
        _lastPoll = now;

        if (_capture.Captured)
        {
            // The mouse is no pointer now: its buttons are keys and its movement the look.
            var at = GetMousePosition();
            var moved = at - _lookFrom;
            _lookFrom = at;
            _input.AddLookDelta(new Vector2(moved.X, -moved.Y) * _settings.MouseSensitivity);
            _input.RemovePointer(0);
            MouseKey(Key.MouseLeft, _mouse.Next().Held);
            MouseKey(Key.MouseRight, _right.Next().Held);
            MouseKey(Key.MouseMiddle, _middle.Next().Held);
            MouseKey(Key.WheelUp, _wheelUp.Next().Held);
            MouseKey(Key.WheelDown, _wheelDown.Next().Held);
        }
        else
        {
            foreach (var k in MouseKeys) _input.SetKey(k, false);
            // Clicks and wheel turns outside the look are the pointer's, not the bindings'.
            while (_wheelUp.Pending > 0) _wheelUp.Next();
            while (_wheelDown.Pending > 0) _wheelDown.Next();
            if (mouse)
            {
                var (pressed, at) = _mouse.Next(GetMousePosition());
                _input.SetPointer(0, MouseToPointer(at, screenHeight), pressed);
                TrackClick(pressed, at, screenHeight);
                if (_wheel != Vector2.Zero) _input.AddScroll(_wheel);
            }
        }
        _wheel = Vector2.Zero;

        if (_typed.Length > 0)
        {
            _input.AddText(_typed.ToString());
            _typed.Clear();
        }

        bool pad = FindPad();
        for (var b = GamepadButton.FaceDown; b <= GamepadButton.RightStick; b++)
            _input.SetPadButton(b, pad && IsGamepadButtonDown(_pad, GamepadMap.ToRaylib(b)));
        // Index loops: this runs every frame, and foreach over the table's interface-typed lists allocates.
        var actions = InputMap.Actions;
        var bindings = _bindings.Bindings;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            bool held = false;
            foreach (var k in _bindings.Table[action.Name]) held |= _held.Contains(k) && !_chorded.Contains(k);
            var buttons = bindings.PadOf(action);
            for (int p = 0; pad && p < buttons.Count; p++) held |= IsGamepadButtonDown(_pad, GamepadMap.ToRaylib(buttons[p]));
            _input.SetButton(action.Name, held);
        }

        float deadZone = _settings.PadDeadZone;
        if (pad)
        {
            var look = new Vector2(
                DeadZone(GetGamepadAxisMovement(_pad, RL.GamepadAxis.RightX), deadZone),
                DeadZone(-GetGamepadAxisMovement(_pad, RL.GamepadAxis.RightY), deadZone));
            if (float.IsNaN(look.X)) look.X = 0f;
            if (float.IsNaN(look.Y)) look.Y = 0f;
            _input.AddLookDelta(look * StickLookPixelsPerSecond * _settings.PadSensitivity * dt);
        }

        var axes = InputMap.Axes;
        if (pad)
        {
            for (int i = 0; i < axes.Count; i++)
            {
                var (stick, sign) = GamepadMap.ToRaylib(axes[i].Stick);
                _input.SetAxis(axes[i].Name, DeadZone(sign * GetGamepadAxisMovement(_pad, stick), deadZone));
            }
            _padAxes = true;
        }
        else if (_padAxes)
        {
            // Back to the keys once the pad is gone.
            for (int i = 0; i < axes.Count; i++) _input.SetAxis(axes[i].Name, float.NaN);
            _padAxes = false;
        }
    }

    /// <summary>
    /// The pad that plays: the one already playing while it stays plugged in, else the first one found, so a
    /// pad plugged in (or out) mid-game takes (or gives back) the controls at the next frame.
    /// </summary>
    private bool FindPad()
    {
        if (_pad >= 0 && IsGamepadAvailable(_pad)) return true;
        int was = _pad;
        _pad = -1;
        for (int i = 0; i < MaxPads; i++) if (IsGamepadAvailable(i)) { _pad = i; break; }
        if (_pad != was)
        {
            _input.PadConnected = _pad >= 0;
            _runtime.Log.Info(_pad >= 0 ? $"Input: gamepad {_pad} plays." : "Input: the gamepad is gone; keys and mouse play.");
        }
        return _pad >= 0;
    }

    private static readonly Key[] MouseKeys = [Key.MouseLeft, Key.MouseRight, Key.MouseMiddle, Key.WheelUp, Key.WheelDown];

    private void MouseKey(Key key, bool held)
    {
        _input.SetKey(key, held);
        if (held) _held.Add(key);
    }

    /// <summary>A press and release of the pointer that stayed in place: a click, where it was pressed.</summary>
    private void TrackClick(bool pressed, Vector2 at, int screenHeight)
    {
        if (pressed && !_handedPress)
        {
            _pressAt = at;
            // Judged before the press acts: a button the click hides (a panel's close, get-in) was still a button.
            _pressOnControl = IsControlUnder(_runtime.UI, MouseToPointer(at, screenHeight));
        }
        if (!pressed && _handedPress && !_pressOnControl && Vector2.Distance(at, _pressAt) < _runtime.UI.DragThreshold) _clickOnFreeScreen = true;
        _handedPress = pressed;
    }

    /// <summary>Whether the window holds the pointer for mouse look.</summary>
    public bool PointerCaptured => _capture.Captured;

    /// <summary>
    /// After the runtime's step: takes the pointer on a click on free screen while the game wants mouse look,
    /// and gives it back on the free-pointer action, Back, focus loss or when the game stops wanting it.
    /// </summary>
    public void UpdateCapture()
    {
        bool click = _clickOnFreeScreen;
        _clickOnFreeScreen = false;
        var frame = new PointerCapture.Frame(_input.PointerLookWanted, IsWindowFocused(),
            _input.GetButtonDown(InputMap.FreePointer), _input.GetButtonDown(InputMap.Back), click);
        if (!_capture.Update(frame)) return;
        _input.PointerCaptured = _capture.Captured;
        if (_capture.Captured)
        {
            DisableCursor();
            _lookFrom = GetMousePosition();
            _handedPress = false;
            _runtime.Log.Info("Input: the window holds the pointer for mouse look (Left Alt or Escape frees it).");
        }
        else
        {
            EnableCursor();
            _lookFrom = GetMousePosition();
            _runtime.Log.Info("Input: the pointer is free.");
        }
    }

    /// <summary>Whether a control that takes presses or clicks is under the point (the drag surface is none).</summary>
    internal static bool IsControlUnder(UISystem ui, Vector2 pointer)
    {
        var over = ui.Raycast(pointer).GameObject;
        return over != null && (UISystem.GetEventHandler<IPointerDownHandler>(over) != null || UISystem.GetEventHandler<IPointerClickHandler>(over) != null);
    }

    private static bool IsModifier(Key k) => k is Key.LeftAlt or Key.RightAlt or Key.LeftControl or Key.RightControl;

    private bool Held(Key a, Key b) => _held.Contains(a) || _held.Contains(b);

    /// <summary>
    /// Alt+Enter or Ctrl+S is a chord, not the plain key: a key that goes down while a modifier is held drives
    /// no action until it is let go. F11 and Alt+Enter switch full screen through the runtime's screen.
    /// </summary>
    private void TrackChords()
    {
        bool alt = Held(Key.LeftAlt, Key.RightAlt), modifier = alt || Held(Key.LeftControl, Key.RightControl);
        if (_chorded.Count > 0) _chorded.RemoveWhere(_released);
        foreach (var k in _held)
        {
            if (_wasHeld.Contains(k)) continue;
            if (k == Key.F11 && !modifier) _screen.ToggleFullScreen();
            if (!modifier || IsModifier(k)) continue;
            _chorded.Add(k);
            if (k == Key.Return && alt) _screen.ToggleFullScreen();
        }
        _wasHeld.Clear();
        _wasHeld.UnionWith(_held);
    }

    /// <summary>Raylib's mouse position (top-left origin, Y down) as an engine pointer position (bottom-left, Y up).</summary>
    public static Vector2 MouseToPointer(Vector2 mouse, int screenHeight) => new(mouse.X, screenHeight - mouse.Y);

    /// <summary>
    /// A resting stick (inside the dead zone) hands the axis back to the keys (NaN clears it); outside, the
    /// deflection is rescaled so it starts from 0 at the dead zone's edge. A reading that is no number rests.
    /// </summary>
    internal static float DeadZone(float v, float deadZone)
    {
        float a = MathF.Abs(v);
        if (!float.IsFinite(v) || a <= deadZone || a < 0.01f) return float.NaN;
        return MathF.Sign(v) * Math.Clamp((a - deadZone) / (1f - deadZone), 0f, 1f);
    }

    private static (Key, RL.KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, RL.KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, RL.KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) list.Add((k, RL.KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, RL.KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(
        [
            (Key.Space, RL.KeyboardKey.Space), (Key.Escape, RL.KeyboardKey.Escape), (Key.Return, RL.KeyboardKey.Enter),
            (Key.Tab, RL.KeyboardKey.Tab), (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Delete, RL.KeyboardKey.Delete),
            (Key.UpArrow, RL.KeyboardKey.Up), (Key.DownArrow, RL.KeyboardKey.Down),
            (Key.LeftArrow, RL.KeyboardKey.Left), (Key.RightArrow, RL.KeyboardKey.Right),
            (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.RightShift, RL.KeyboardKey.RightShift),
            (Key.LeftControl, RL.KeyboardKey.LeftControl), (Key.RightControl, RL.KeyboardKey.RightControl),
            (Key.LeftAlt, RL.KeyboardKey.LeftAlt), (Key.RightAlt, RL.KeyboardKey.RightAlt),
        ]);
        return list.ToArray();
    }

    private static Dictionary<RL.KeyboardKey, int> BuildKeyIndex()
    {
        var d = new Dictionary<RL.KeyboardKey, int>();
        for (int i = 0; i < KeyMap.Length; i++) d[KeyMap[i].Raylib] = i;
        return d;
    }
}
