namespace Blazesoul.Engine;

/// <summary>
/// The action table: every action the game reads, with its default keys and gamepad buttons, and the two
/// movement axes with their default keys and stick. Game code reads these actions, never keys; the input
/// model presses them from the default keys, and a device backend (the desktop's bindings and gamepad)
/// overrides them. A new action is one row here.
/// </summary>
public static class InputMap
{
    // Declared before the rows: static fields initialise in order, and each row adds itself.
    private static readonly List<InputAction> ActionRows = new();
    private static readonly List<InputAxis> AxisRows = new();

    public static readonly InputAction Jump = Action("Jump", [Key.Space], GamepadButton.FaceDown);
    public static readonly InputAction Run = Action("Run", [Key.LeftShift, Key.RightShift], GamepadButton.LeftTrigger);
    public static readonly InputAction Fly = Action("Fly", [Key.F], GamepadButton.FaceUp);
    // In flight: straight up and straight down while held.
    public static readonly InputAction Climb = Action("Climb", [Key.Q], GamepadButton.DpadUp);
    public static readonly InputAction Descend = Action("Descend", [Key.C], GamepadButton.LeftStick);
    public static readonly InputAction Punch = Action("Punch", [Key.J], GamepadButton.FaceLeft);
    public static readonly InputAction Fire = Action("Fire", [Key.K, Key.MouseLeft], GamepadButton.RightTrigger);
    public static readonly InputAction Reload = Action("Reload", [Key.R], GamepadButton.FaceRight);
    public static readonly InputAction Interact = Action("Interact", [Key.E], GamepadButton.LeftBumper);
    public static readonly InputAction Map = Action("Map", [Key.M], GamepadButton.Select);
    public static readonly InputAction Back = Action("Back", [Key.Escape], GamepadButton.Start);

    // Moving the highlight over a screen of controls and pressing the highlighted one.
    public static readonly InputAction NavigateNext = Action("NavigateNext", [Key.DownArrow, Key.S, Key.Tab], GamepadButton.DpadDown);
    public static readonly InputAction NavigatePrevious = Action("NavigatePrevious", [Key.UpArrow, Key.W], GamepadButton.DpadUp);
    public static readonly InputAction Submit = Action("Submit", [Key.Return], GamepadButton.FaceDown);
    // Left and right on the highlighted control: a slider moves by a step.
    public static readonly InputAction NavigateLeft = Action("NavigateLeft", [Key.LeftArrow, Key.A], GamepadButton.DpadLeft);
    public static readonly InputAction NavigateRight = Action("NavigateRight", [Key.RightArrow, Key.D], GamepadButton.DpadRight);

    // The hero's weapons: raise to aim, cycle, or pick one by its bar slot (0 = the fists).
    public static readonly InputAction Aim = Action("Aim", [Key.MouseRight], GamepadButton.DpadDown);
    public static readonly InputAction NextWeapon = Action("NextWeapon", [Key.WheelUp], GamepadButton.RightBumper, GamepadButton.DpadRight);
    public static readonly InputAction PreviousWeapon = Action("PreviousWeapon", [Key.WheelDown], GamepadButton.DpadLeft);
    public static readonly InputAction Weapon0 = Action("Weapon0", [Key.Alpha0]);
    public static readonly InputAction Weapon1 = Action("Weapon1", [Key.Alpha1]);
    public static readonly InputAction Weapon2 = Action("Weapon2", [Key.Alpha2]);
    public static readonly InputAction Weapon3 = Action("Weapon3", [Key.Alpha3]);
    public static readonly InputAction Weapon4 = Action("Weapon4", [Key.Alpha4]);
    public static readonly InputAction Weapon5 = Action("Weapon5", [Key.Alpha5]);
    public static readonly InputAction Weapon6 = Action("Weapon6", [Key.Alpha6]);
    public static readonly InputAction Weapon7 = Action("Weapon7", [Key.Alpha7]);
    public static readonly InputAction Weapon8 = Action("Weapon8", [Key.Alpha8]);

    // Gives the pointer back while the window holds it for mouse look.
    public static readonly InputAction FreePointer = Action("FreePointer", [Key.LeftAlt]);

    // Writes a picture of the window into the screenshots folder.
    public static readonly InputAction Screenshot = Action("Screenshot", [Key.F12]);

    // A developer's switches for an on-screen stick (the orbit test behaviour).
    public static readonly InputAction JoystickDisable = Action("JoystickDisable", [Key.F5]);
    public static readonly InputAction JoystickEnable = Action("JoystickEnable", [Key.F6]);
    public static readonly InputAction JoystickDeactivate = Action("JoystickDeactivate", [Key.F7]);
    public static readonly InputAction JoystickActivate = Action("JoystickActivate", [Key.F8]);

    /// <summary>The weapon slot actions, index = the slot (0 the fists).</summary>
    public static IReadOnlyList<InputAction> WeaponSlots { get; } = [Weapon0, Weapon1, Weapon2, Weapon3, Weapon4, Weapon5, Weapon6, Weapon7, Weapon8];

    public static readonly InputAxis Horizontal = Axis("Horizontal", [Key.D, Key.RightArrow], [Key.A, Key.LeftArrow], GamepadAxis.LeftStickX);
    public static readonly InputAxis Vertical = Axis("Vertical", [Key.W, Key.UpArrow], [Key.S, Key.DownArrow], GamepadAxis.LeftStickY);

    /// <summary>Every action, in table order.</summary>
    public static IReadOnlyList<InputAction> Actions => ActionRows;

    /// <summary>Every axis, in table order.</summary>
    public static IReadOnlyList<InputAxis> Axes => AxisRows;

    /// <summary>The action of that name, or null.</summary>
    public static InputAction? FindAction(string name)
    {
        foreach (var a in ActionRows) if (a.Name == name) return a;
        return null;
    }

    /// <summary>The axis of that name, or null.</summary>
    public static InputAxis? FindAxis(string name)
    {
        foreach (var a in AxisRows) if (a.Name == name) return a;
        return null;
    }

    private static InputAction Action(string name, Key[] keys, params GamepadButton[] pad)
    {
        var row = new InputAction(name, keys, pad);
        ActionRows.Add(row);
        return row;
    }

    private static InputAxis Axis(string name, Key[] positive, Key[] negative, GamepadAxis stick)
    {
        var row = new InputAxis(name, positive, negative, stick);
        AxisRows.Add(row);
        return row;
    }
}
