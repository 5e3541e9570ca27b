using Blazesoul.Engine;
using Blazesoul.Game.Cameras;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// The keyboard and gamepad into the driving hub, for the touch mode the play scene runs in: the interact
/// action presses get-in beside a car and get-out in it, and while seated the movement axes, jump and run
/// make the same calls as the HUD's driving buttons (accelerate, reverse, steer, hand brake, shift). It calls
/// only when a key's value changes, so the on-screen buttons keep working beside it.
/// </summary>
public class VehicleActionInput : Behaviour
{
    /// <summary>How fast the keys swing the steering from one side to the other, per second.</summary>
    public float steerRate = 5f;

    private ZOR_DriveVehicle? _driver;
    private float _fwd, _back, _steer;
    private bool _brake, _shift;
    private bool _seated;

    protected override void Update()
    {
        var pc = PlatformControl._instance;
        if (pc == null || pc.controlMode != ControlMode.Touch) return;
        if (_driver == null || _driver.IsDestroyed) _driver = Runtime.FindObjectOfType<ZOR_DriveVehicle>();
        if (_driver == null) return;
        var input = Runtime.Input;
        bool seated = _driver.playerCarStatus == PlayerCarStatus.Sit;
        if (input.GetButtonDown(InputMap.Interact) && !GuideGate.Blocks(InputMap.Interact.Name))
        {
            if (seated) pc.GetOutVehicle();
            else if (_driver.NearHandle && !_driver.gettingOnCar) pc.GetInVehicle();
        }
        if (!seated)
        {
            if (_seated) Release(pc);
            _seated = false;
            return;
        }
        _seated = true;
        float v = Finite(input.GetAxis(InputMap.Vertical.Name));
        float h = Finite(input.GetAxis(InputMap.Horizontal.Name));
        float steer = Mathf.MoveTowards(_steer, h, steerRate * Time.DeltaTime);
        Set(ref _fwd, MathF.Max(v, 0f), pc.VehicleAccelForward);
        Set(ref _back, MathF.Min(v, 0f), pc.VehicleAccelBack);
        Set(ref _steer, steer, pc.VehicleSteer);
        Set(ref _brake, input.GetButton(InputMap.Jump), pc.VehicleHandBrake);
        Set(ref _shift, input.GetButton(InputMap.Run), pc.VehicleShift);
    }

    private void Release(PlatformControl pc)
    {
        Set(ref _fwd, 0f, pc.VehicleAccelForward);
        Set(ref _back, 0f, pc.VehicleAccelBack);
        Set(ref _steer, 0f, pc.VehicleSteer);
        Set(ref _brake, false, pc.VehicleHandBrake);
        Set(ref _shift, false, pc.VehicleShift);
    }

    private static void Set<T>(ref T held, T value, Action<T> call) where T : IEquatable<T>
    {
        if (held.Equals(value)) return;
        held = value;
        call(value);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
