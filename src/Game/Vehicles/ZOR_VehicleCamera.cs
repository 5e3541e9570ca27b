using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// The chase camera behind the car the player drives: after all frame updates it eases its pitch and yaw
/// toward the car's, looks down by <see cref="Angle"/> degrees, and sits <see cref="distance"/> behind a point
/// <see cref="height"/> above the car, pulled in when something on <see cref="lineOfSightMask"/> is in the way.
/// </summary>
public class ZOR_VehicleCamera : Behaviour
{
    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 8;
    public float height = 2.5f;

    /// <summary>Pitch offset, degrees.</summary>
    public float Angle = 5;

    public Transform[] camPivot = new Transform[3];
    public LayerMask lineOfSightMask = Physics.DefaultRaycastLayers;
    public float yVelocity, xVelocity;

    /// <summary>Room kept between the camera and a wall or a car behind.</summary>
    public const float ClearRadius = 0.3f;

    /// <summary>All three pivots to identity local rotation, the third back to its origin.</summary>
    public void ResetVehicle()
    {
        foreach (var p in camPivot) if (p != null) p.LocalRotation = Quaternion.Identity;
        if (camPivot.Length > 2 && camPivot[2] != null) camPivot[2].LocalPosition = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        float dt = Time.DeltaTime;
        var own = Rotations.ToEuler(Transform.Rotation);
        var car = Rotations.ToEuler(target.Rotation);
        float pitch = SmoothDampAngle(own.X, car.X + Angle, ref xVelocity, smooth, dt);
        float yaw = SmoothDampAngle(own.Y, car.Y, ref yVelocity, smooth, dt);
        if (!float.IsFinite(pitch) || !float.IsFinite(yaw)) { pitch = car.X + Angle; yaw = car.Y; xVelocity = yVelocity = 0f; }
        var rotation = Rotations.Euler(pitch, yaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var anchor = target.Position + new Vector3(0f, height, 0f);
        // A sphere the size of the near plane and more: a thin ray let the camera stop on the wall's face, half in it.
        float d = Physics.SphereCast(anchor, ClearRadius, back, out var hit, distance, lineOfSightMask, QueryTriggerInteraction.Ignore)
            ? MathF.Max(0f, hit.Distance - 0.05f) : distance;
        Transform.SetPositionAndRotation(anchor + back * d, rotation);
    }

    private static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        target = current + Mathf.DeltaAngle(current, target);
        return Mathf.SmoothDamp(current, target, ref velocity, smoothTime, dt);
    }
}
