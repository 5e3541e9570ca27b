namespace Blazesoul.Engine;

/// <summary>
/// A gamepad's buttons by place, not by label: the face buttons are named after where they sit (on the usual
/// layout the bottom one is A, the right B, the left X, the top Y). The desktop maps them onto its device.
/// </summary>
public enum GamepadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    DpadUp, DpadRight, DpadDown, DpadLeft,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Select, Start,
    LeftStick, RightStick,
}

/// <summary>A gamepad's stick axes, -1..1 with right and up positive.</summary>
public enum GamepadAxis { LeftStickX, LeftStickY, RightStickX, RightStickY }
