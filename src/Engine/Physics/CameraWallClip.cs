using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Keeps a camera out of walls. The camera sits at <see cref="StartDistance"/> behind its pivot (along the
/// direction of its local position); after each frame's updates a small sphere is swept from the pivot toward
/// that spot, and when a collider is in the way the camera is pulled in at once to where the sphere touched
/// it, then eased back out once the way is clear. Triggers never pull the camera in. Disabling the component
/// leaves the camera where it is.
/// </summary>
/// <remarks>
/// Put it on the rig: <see cref="Camera"/> defaults to the first camera below this object and
/// <see cref="Pivot"/> to that camera's parent. The camera's local position at start gives the direction and,
/// unless set before, the starting distance.
/// </remarks>
public sealed class CameraWallClip : Behaviour
{
    private float _startDistance = float.NaN;
    private Vector3 _direction = -Vector3.UnitZ;
    private float _distance = float.NaN;
    private float _velocity;

    /// <summary>The camera moved. Defaults to the first <see cref="Engine.Camera"/> in this object's children.</summary>
    public Transform? Camera { get; set; }

    /// <summary>The point the camera is kept behind. Defaults to the camera's parent.</summary>
    public Transform? Pivot { get; set; }

    /// <summary>
    /// How far behind the pivot the camera sits when nothing is in the way. Read from the camera's local position
    /// at start unless set before; a value that is not a finite number of zero or more is refused with a warning.
    /// </summary>
    public float StartDistance
    {
        get => float.IsNaN(_startDistance) ? 0f : _startDistance;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Debug.LogWarning($"CameraWallClip: starting distance {value} refused; it stays {StartDistance}.");
                return;
            }
            _startDistance = value;
        }
    }

    /// <summary>Radius of the swept sphere: the room kept between the camera and a wall.</summary>
    public float SphereRadius { get; set; } = 0.1f;

    /// <summary>The camera never comes closer to the pivot than this.</summary>
    public float ClosestDistance { get; set; }

    /// <summary>Seconds the camera takes to ease back out once the way is clear.</summary>
    public float ReturnTime { get; set; } = 0.4f;

    /// <summary>Layers that block the camera (every layer but "Ignore Raycast" by default).</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>The camera's distance behind the pivot after the last frame.</summary>
    public float CurrentDistance => float.IsNaN(_distance) ? StartDistance : _distance;

    /// <summary>Whether a collider stood between the pivot and the starting distance in the last frame.</summary>
    public bool Protecting { get; private set; }

    protected internal override void Start()
    {
        Camera ??= GetComponentInChildren<Camera>()?.Transform;
        Pivot ??= Camera?.Parent;
        if (Camera == null) return;
        var local = Camera.LocalPosition;
        float length = local.Length();
        if (length > 1e-4f) _direction = local / length;
        if (float.IsNaN(_startDistance)) _startDistance = length;
        _distance = _startDistance;
    }

    protected internal override void LateUpdate() => Protect(Runtime.Time.DeltaTime);

    /// <summary>One step: probe the way from the pivot and place the camera. Runs after each frame's updates.</summary>
    public void Protect(float deltaTime)
    {
        if (Camera == null || Pivot == null || Camera.IsDestroyed || Pivot.IsDestroyed) return;
        float start = StartDistance;
        float wanted = start;
        Protecting = false;
        if (start > 1e-4f)
        {
            var from = Pivot.Position;
            var towards = Pivot.TransformPoint(_direction * start) - from;
            float radius = SphereRadius > 0f ? SphereRadius : 0.01f;
            if (Physics.SphereCast(from, radius, towards, out var hit, towards.Length(), LayerMask, QueryTriggerInteraction.Ignore))
            {
                // The sweep ran in world units; the camera's distance is in the pivot's.
                wanted = start * hit.Distance / towards.Length();
                Protecting = true;
            }
        }
        wanted = Math.Clamp(wanted, Math.Min(ClosestDistance, start), start);

        float current = CurrentDistance;
        if (wanted < current)
        {
            current = wanted; // into a wall at once: a single frame inside it shows what is behind
            _velocity = 0f;
        }
        else
        {
            current = Mathf.SmoothDamp(current, wanted, ref _velocity, Math.Max(ReturnTime, 1e-3f), deltaTime);
        }
        _distance = current;
        Camera.LocalPosition = _direction * current;
    }
}
