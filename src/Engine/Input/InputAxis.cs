namespace Blazesoul.Engine;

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
