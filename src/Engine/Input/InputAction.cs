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
