using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Vehicles;

public partial class ZOR_VehicleState
{
    /// <summary>Logged each frame a probe sees a car ahead stopping at a light and copies its brake.</summary>
    public const string CarAheadLog = "前方是车子";

    // Ray i: start x, sideways a, reach b (ray 4 is the rear probe).
    private static readonly (float X, float A, float B)[] Rays =
    [
        (-1f, -1f, 7f), (0f, 0f, 10f), (1f, 1f, 7f), (-1f, -3f, 6f), (0f, 0f, 0f), (1f, 3f, 6f),
    ];

    /// <summary>
    /// How far back the rear probe reaches beyond the car: it starts at the front probe point inside the body,
    /// so it spans the car's own length (the body it starts in is never seen) plus this many metres × the
    /// rear length.
    /// </summary>
    public const float RearReach = 1.5f;

    private float _rearSpan = float.NaN;
    private ZOR_VehicleState? _queuedBehind;

    /// <summary>Casts the six probes; returns the left and right pushes. Sets <see cref="_sawSomething"/>.</summary>
    private (float Left, float Right) Probe()
    {
        _sawSomething = false;
        bool copied = false;
        float left = 0f, right = 0f;
        var point = raycastPoint;
        if (point == null) return (0f, 0f);
        var origin = point.Position;
        var side = point.Right;
        for (int i = 0; i < Rays.Length; i++)
        {
            var (x, a, b) = Rays[i];
            Vector3 local;
            float reach;
            if (i == 4)
            {
                local = new Vector3(0f, 0f, -rayCastBackLentgh * rayCastLentgh);
                reach = RearSpan() + MathF.Abs(rayCastBackLentgh * rayCastLentgh) * RearReach;
            }
            else
            {
                local = new Vector3(a * rayCastAngle, 0f, b * rayCastLentgh);
                reach = b * rayCastLentgh;
            }
            if (!(reach > 0f) || local.LengthSquared() < 1e-8f) continue;
            if (!Physics.Raycast(origin + side * x, point.TransformDirection(local), out var hit, reach, layerMask, QueryTriggerInteraction.Ignore)) continue;
            if (hit.Transform.IsChildOf(Transform)) continue;
            float h = hit.Distance;
            switch (i)
            {
                case 0 or 3:
                    if (vehicleSpeed > 10f) currentFwdSpeed -= 1f;
                    left = 10f - h;
                    if (h < 0.5f) Blocked(2f, 5f);
                    break;
                case 1:
                    if (h < 10f) Blocked(5f, 10f);
                    left = 5f;
                    break;
                case 2 or 5:
                    if (vehicleSpeed > 10f) currentFwdSpeed -= 1f;
                    right = h - 10f;
                    if (h < 0.5f) Blocked(2.5f, 5f);
                    break;
                default:
                    // Only a car backing up can run into what is behind it.
                    if (vehicleSpeed > 0f && AIAccel < 0f) AIBrake = true;
                    break;
            }
            if (hit.Transform.Root.GetComponent<ZOR_VehicleState>() is { trafficStop: true } ahead && ahead != this
                && MathF.Abs(Quaternion.Dot(Transform.Rotation, ahead.Transform.Rotation)) > 0.5f)
            {
                // Said once as the car starts queueing behind it, not every frame of the wait.
                if (_queuedBehind != ahead) Debug.Log(CarAheadLog);
                _queuedBehind = ahead;
                copied = true;
                AIBrake = ahead.AIBrake;
            }
            _sawSomething = true;
        }
        if (!copied) _queuedBehind = null;
        return (left, right);
    }

    private void Blocked(float min, float max)
    {
        if (waitingTime == 0f && !RearGear)
        {
            waitingTime = Rand.Range(min, max);
            if (AllManager.isOpenSound == 1) horn?.Play();
        }
        RearGear = true;
    }

    private float RearSpan()
    {
        if (float.IsNaN(_rearSpan))
        {
            var box = GetComponent<BoxCollider>();
            var point = raycastPoint ?? Transform;
            // From the probe point to the car's tail along its heading.
            float tail = box != null ? box.Center.Z - box.Size.Z * 0.5f : 0f;
            _rearSpan = MathF.Max(0f, Transform.InverseTransformPoint(point.Position).Z - tail);
        }
        return _rearSpan;
    }
}
