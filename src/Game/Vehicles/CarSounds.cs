using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// A car's engine and tyres: the engine's pitch follows the speed, the tyres squeal with sideways slip, both
/// fade out with distance from the camera (the car the player drives is always heard), and all of it, the
/// horn too, is silent while the sound switch is off or the engine is off.
/// </summary>
public class CarSounds : Behaviour
{
    /// <summary>Beyond this distance from the camera a car is not heard.</summary>
    public float hearingDistance = 40f;

    public AudioSource? engine;
    public AudioSource? tyres;

    private ZOR_VehicleState? _state;
    private WheelVehicle? _wheels;

    protected override void Awake()
    {
        _state = GetComponent<ZOR_VehicleState>();
        _wheels = GetComponent<WheelVehicle>();
    }

    protected override void OnDisable()
    {
        engine?.Stop();
        tyres?.Stop();
    }

    protected override void Update()
    {
        bool soundOn = AllManager.isOpenSound == 1;
        var status = _state?.vehicleStatus ?? VehicleStatus.EmptyOff;
        float near = status == VehicleStatus.Player ? 1f : Nearness();
        bool running = soundOn && status != VehicleStatus.EmptyOff && near > 0f;
        if (!soundOn && _state?.horn is { IsPlaying: true } horn) horn.Stop();

        float speed = _wheels?.Speed ?? 0f;
        Drive(engine, running, near * (0.35f + 0.4f * Mathf.Clamp01(speed / 30f)), 0.6f + Mathf.Clamp(speed / 25f, 0f, 1.6f));
        float slip = 0f;
        if (_wheels != null)
            for (int i = 0; i < _wheels.Wheels.Count; i++) slip = MathF.Max(slip, _wheels.Wheels[i].SlipSpeed);
        float squeal = Mathf.Clamp01((slip - 2.5f) / 5f) * near;
        Drive(tyres, soundOn && squeal > 0.02f, squeal, 1f);
    }

    private static void Drive(AudioSource? source, bool on, float volume, float pitch)
    {
        if (source == null) return;
        if (!on)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        // Small changes are not worth a call to the device.
        if (MathF.Abs(source.Volume - volume) > 0.02f) source.Volume = volume;
        if (MathF.Abs(source.Pitch - pitch) > 0.02f) source.Pitch = pitch;
        if (!source.IsPlaying) source.Play();
    }

    private float Nearness()
    {
        var cam = Camera.Main;
        if (cam == null) return 0f;
        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        return Mathf.Clamp01(1f - d / MathF.Max(hearingDistance, 1f));
    }
}
