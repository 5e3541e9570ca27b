using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// One wheel of a <see cref="WheelVehicle"/>: where its suspension is mounted, its size, whether it steers and
/// is driven, and the model it turns. The vehicle writes the wheel's state each physics step.
/// </summary>
public sealed class VehicleWheel
{
    public VehicleWheel(Vector3 localMount, float radius, bool steers, bool drives)
    {
        LocalMount = localMount;
        Radius = float.IsFinite(radius) && radius > 0.05f ? radius : 0.35f;
        Steers = steers;
        Drives = drives;
    }

    /// <summary>Top of the suspension travel in the vehicle's own frame; the ray is cast down from here.</summary>
    public Vector3 LocalMount { get; }

    public float Radius { get; }
    public bool Steers { get; }
    public bool Drives { get; }

    /// <summary>The wheel's model: placed at the wheel's centre, turned by the steering and spun by the road.</summary>
    public Transform? Visual { get; set; }

    /// <summary>The wheel touched something this step.</summary>
    public bool Grounded { get; internal set; }

    /// <summary>How far the spring is pressed in, metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Distance from the mount down to the wheel's centre, metres.</summary>
    public float Extension { get; internal set; }

    /// <summary>Steering angle, degrees (positive to the right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Roll of the wheel about its axle, degrees.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>What the wheel stands on, or null in the air.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Sideways slip speed at the contact this step, metres per second (tyre noise follows it).</summary>
    public float SlipSpeed { get; internal set; }
}
