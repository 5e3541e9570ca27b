/*
 * Translates the engine's gamepad buttons and stick axes into Raylib's through two overloads of
 * one stateless lookup. The overloads treat unlisted values differently: a button becomes Unknown,
 * while an axis throws, so a new axis needs its own arm before it can be read. The axis overload
 * also returns a sign, which the caller must multiply into the raw reading; a LeftY reading of
 * -0.5 becomes +0.5, meaning up.
 */
namespace Blazesoul.Desktop;

/// <summary>The engine's gamepad buttons and stick axes as Raylib names them.</summary>
internal static class GamepadMap
{
    /// <summary>
    /// Raylib names the face buttons and the D-pad by side and position, hence RightFace and
    /// LeftFace. Its Trigger1 is the bumper and Trigger2 the trigger.
    /// </summary>
    public static RL.GamepadButton ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => RL.GamepadButton.RightFaceDown,
        GamepadButton.FaceRight => RL.GamepadButton.RightFaceRight,
        GamepadButton.FaceLeft => RL.GamepadButton.RightFaceLeft,
        GamepadButton.FaceUp => RL.GamepadButton.RightFaceUp,
        GamepadButton.DpadUp => RL.GamepadButton.LeftFaceUp,
        GamepadButton.DpadRight => RL.GamepadButton.LeftFaceRight,
        GamepadButton.DpadDown => RL.GamepadButton.LeftFaceDown,
        GamepadButton.DpadLeft => RL.GamepadButton.LeftFaceLeft,
        GamepadButton.LeftBumper => RL.GamepadButton.LeftTrigger1,
        GamepadButton.RightBumper => RL.GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger => RL.GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger => RL.GamepadButton.RightTrigger2,
        GamepadButton.Select => RL.GamepadButton.MiddleLeft,
        GamepadButton.Start => RL.GamepadButton.MiddleRight,
        GamepadButton.LeftStick => RL.GamepadButton.LeftThumb,
        GamepadButton.RightStick => RL.GamepadButton.RightThumb,
        _ => RL.GamepadButton.Unknown,
    };

    /// <summary>Raylib's axis and the sign that makes it right/up positive (Raylib's Y grows downwards).</summary>
    public static (RL.GamepadAxis Axis, float Sign) ToRaylib(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftStickX => (RL.GamepadAxis.LeftX, 1f),
        GamepadAxis.LeftStickY => (RL.GamepadAxis.LeftY, -1f),
        GamepadAxis.RightStickX => (RL.GamepadAxis.RightX, 1f),
        GamepadAxis.RightStickY => (RL.GamepadAxis.RightY, -1f),
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, null),
    };
}
