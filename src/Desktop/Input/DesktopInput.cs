namespace Blazesoul.Desktop;

/// <summary>
/// Copies the devices into the runtime's input model once per frame, before <see cref="Runtime.Step"/>:
/// every engine key, the mouse as pointer 0 (left button = touching; Y flipped to the bottom-left origin),
/// typed text, the bound actions as named buttons, and the first gamepad's left stick and buttons.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (Key Key, RL.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    // Gamepad buttons per action; the right face buttons follow the usual layout.
    private static readonly Dictionary<string, RL.GamepadButton> PadButtons = new()
    {
        ["Jump"] = RL.GamepadButton.RightFaceDown,
        ["Punch"] = RL.GamepadButton.RightFaceLeft,
        ["Fire"] = RL.GamepadButton.RightTrigger2,
        ["Reload"] = RL.GamepadButton.RightFaceRight,
        ["Fly"] = RL.GamepadButton.RightFaceUp,
        ["Run"] = RL.GamepadButton.LeftTrigger2,
        ["Interact"] = RL.GamepadButton.LeftTrigger1,
        ["Map"] = RL.GamepadButton.MiddleLeft,
        ["Back"] = RL.GamepadButton.MiddleRight,
    };

    private const float StickDeadZone = 0.2f;

    private readonly InputState _input;
    private readonly KeyBindings _bindings;
    private readonly HashSet<Key> _held = new();
    private bool _padAxes;

    public DesktopInput(Runtime runtime, KeyBindings bindings)
    {
        _input = runtime.Input;
        _bindings = bindings;
    }

    /// <summary>Reads every device; <paramref name="mouse"/> false leaves the pointer alone (captures).</summary>
    public void Poll(int screenHeight, bool mouse = true)
    {
        _held.Clear();
        foreach (var (key, rl) in KeyMap)
        {
            bool down = IsKeyDown(rl);
            _input.SetKey(key, down);
            if (down) _held.Add(key);
        }

        if (mouse)
        {
            _input.SetPointer(0, MouseToPointer(GetMousePosition(), screenHeight), IsMouseButtonDown(RL.MouseButton.Left));
        }

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            _input.AddText(char.ConvertFromUtf32(c));

        bool pad = IsGamepadAvailable(0);
        foreach (var (action, keys) in _bindings.Table)
        {
            bool held = false;
            foreach (var k in keys) held |= _held.Contains(k);
            if (pad && PadButtons.TryGetValue(action, out var b)) held |= IsGamepadButtonDown(0, b);
            _input.SetButton(action, held);
        }

        if (pad)
        {
            _input.SetAxis("Horizontal", DeadZone(GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX)));
            _input.SetAxis("Vertical", DeadZone(-GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY)));
            _padAxes = true;
        }
        else if (_padAxes)
        {
            // Back to the keys once the pad is gone.
            _input.SetAxis("Horizontal", float.NaN);
            _input.SetAxis("Vertical", float.NaN);
            _padAxes = false;
        }
    }

    /// <summary>Raylib's mouse position (top-left origin, Y down) as an engine pointer position (bottom-left, Y up).</summary>
    public static Vector2 MouseToPointer(Vector2 mouse, int screenHeight) => new(mouse.X, screenHeight - mouse.Y);

    /// <summary>A resting stick (inside the dead zone) hands the axis back to the keys (NaN clears it).</summary>
    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? float.NaN : v;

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
}
