namespace Blazesoul.Engine;

/// <summary>
/// One row of the action table (<see cref="InputMap"/>): a named button of the input model with the keys and
/// gamepad buttons that press it unless a device says otherwise.
/// </summary>
public sealed class InputAction
{
    internal InputAction(string name, Key[] keys, GamepadButton[] padButtons)
    {
        Name = name;
        Keys = Array.AsReadOnly(keys);
        PadButtons = Array.AsReadOnly(padButtons);
    }

    /// <summary>The button's name, as read by <see cref="InputState.GetButton(string)"/> and stored in key bindings.</summary>
    public string Name { get; }

    /// <summary>Default keys; any one held holds the action.</summary>
    public IReadOnlyList<Key> Keys { get; }

    /// <summary>Default gamepad buttons; any one held holds the action.</summary>
    public IReadOnlyList<GamepadButton> PadButtons { get; }

    public override string ToString() => Name;
}

/// <summary>
/// A named axis of the action table: -1..1 from its default keys (positive minus negative) unless a device
/// sets it, and the gamepad stick axis a device feeds into it.
/// </summary>
public sealed class InputAxis
{
    internal InputAxis(string name, Key[] positive, Key[] negative, GamepadAxis stick)
    {
        Name = name;
        Positive = Array.AsReadOnly(positive);
        Negative = Array.AsReadOnly(negative);
        Stick = stick;
    }

    /// <summary>The axis name, as read by <see cref="InputState.GetAxis"/>.</summary>
    public string Name { get; }

    public IReadOnlyList<Key> Positive { get; }
    public IReadOnlyList<Key> Negative { get; }
    public GamepadAxis Stick { get; }

    public override string ToString() => Name;
}
