using Blazesoul.Engine;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// The car's side of driving: each physics step it hands the wheel physics the inputs of whoever drives (the
/// player's in touch or keyboard mode, the traffic AI's, none for an empty car with its engine on, and leaves
/// them for a parked one), and writes the speed value (rigid-body speed × 2.7) back to the car's state.
/// </summary>
public class CarControl : Behaviour
{
    /// <summary>Speed value = rigid-body speed × this.</summary>
    public const float SpeedFactor = 2.7f;

    /// <summary>Most the keyboard's steering moves in one physics step.</summary>
    public const float KeySteerStep = 0.1f;

    public ZOR_VehicleState? vehicleState;
    public WheelVehicle? wheels;
    public Rigidbody? body;

    /// <summary>The speed value of the last physics step.</summary>
    public float speedValue;

    protected override void Awake()
    {
        vehicleState = GetComponent<ZOR_VehicleState>();
        wheels = GetComponent<WheelVehicle>();
        body = GetComponent<Rigidbody>();
    }

    /// <summary>True when the car has nearly stopped (speed value 5 or less): the player may get out.</summary>
    public bool GetOffCar() => speedValue <= PlatformControl.GetOutSpeedLimit;

    protected override void FixedUpdate()
    {
        if (wheels != null && vehicleState != null) TakeInputs(wheels, vehicleState);
        speedValue = body != null ? body.Velocity.Length() * SpeedFactor : 0f;
        if (!float.IsFinite(speedValue)) speedValue = 0f;
        if (vehicleState != null) vehicleState.vehicleSpeed = speedValue;
    }

    private void TakeInputs(WheelVehicle w, ZOR_VehicleState s)
    {
        switch (s.vehicleStatus)
        {
            case VehicleStatus.Player:
                if (PlatformControl._instance is { controlMode: ControlMode.PC } || PlatformControl._instance == null)
                {
                    var input = Runtime.Input;
                    w.Steer = Mathf.MoveTowards(w.Steer, Finite(input.GetAxis(InputMap.Horizontal.Name)), KeySteerStep);
                    w.Throttle = Finite(input.GetAxis(InputMap.Vertical.Name));
                    w.Handbrake = input.GetButton(InputMap.Jump);
                    w.Boost = input.GetButton(InputMap.Run);
                }
                else
                {
                    w.Throttle = PlatformControl.accelFwd != 0f ? PlatformControl.accelFwd : PlatformControl.accelBack;
                    w.Steer = PlatformControl.steerAmount;
                    w.Handbrake = PlatformControl.brake;
                    w.Boost = PlatformControl.shift;
                }
                break;
            case VehicleStatus.AI:
                w.Throttle = s.AIAccel;
                w.Steer = s.AISteer;
                w.Handbrake = s.AIBrake;
                w.Boost = false;
                break;
            case VehicleStatus.EmptyOn:
                w.Throttle = 0f;
                w.Steer = 0f;
                w.Handbrake = false;
                w.Boost = false;
                break;
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
