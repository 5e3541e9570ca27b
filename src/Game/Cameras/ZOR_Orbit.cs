using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Cameras;

/// <summary>
/// A developer's switch for an on-screen stick: each frame it turns the stick off and lets go of it, and the
/// four joystick actions override that for the frame they are held (disable, enable, deactivate, activate).
/// </summary>
public class ZOR_Orbit : Behaviour
{
    public VirtualJoystick? joystick;

    protected override void OnEnable() => joystick?.OnMove.AddListener(OnMove);

    protected override void OnDisable() => joystick?.OnMove.RemoveListener(OnMove);

    protected override void Update()
    {
        if (joystick == null || joystick.IsDestroyed) return;
        var input = Runtime.Input;
        joystick.Enabled = false;
        joystick.Activated = false;
        if (input.GetButton(InputMap.JoystickDisable)) joystick.Enabled = false;
        if (input.GetButton(InputMap.JoystickEnable)) joystick.Enabled = true;
        if (input.GetButton(InputMap.JoystickDeactivate)) joystick.Activated = false;
        if (input.GetButton(InputMap.JoystickActivate)) joystick.Activated = true;
    }

    private void OnMove(Vector2 axis) => Debug.Log("move");
}
