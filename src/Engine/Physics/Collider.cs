using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Blazesoul.Engine;

/// <summary>
/// Base of every collider. A collider under an object with a <see cref="Rigidbody"/> (on itself or a parent)
/// moves with that body; without one it is static. Changes made by code (size, centre, enabled, trigger flag,
/// the transform) reach the physics world at the next physics step or query; disabling, deactivating or
/// destroying a collider takes it out at once and delivers the pending exits.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;
    private Transform? _transform;

    /// <summary>Whether the collider takes part in physics and queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.OnColliderChanged(this, removeNow: !value);
        }
    }

    /// <summary>A trigger reports overlaps (enter/stay/exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderChanged(this, removeNow: false);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Refuse(nameof(Center), value.ToString()); return; }
            _center = value;
            World?.OnColliderChanged(this, removeNow: false);
        }
    }

    /// <summary>The rigid body this collider moves with (on this object or a parent), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!IsAttached || IsDestroyed || this is CharacterController) return null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider as the physics world holds it; empty at the object's position while not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.SyncPending();
            if (Shape == null) return new Bounds(IsAttached ? Transform.Position : Vector3.Zero, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>Casts a ray against this collider only (whatever its layer or trigger flag).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        World?.SyncPending();
        if (Shape == null || !JitterConvert.IsFinite(ray.Origin) || float.IsNaN(maxDistance)) return false;
        if (!Shape.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), out var normal, out float lambda) || lambda > maxDistance) return false;
        var n = normal.ToV();
        hit = new RaycastHit(ray.GetPoint(lambda), n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction, lambda, this);
        return true;
    }

    /// <summary>True when enabled, attached, not destroyed and its object active in the hierarchy.</summary>
    public bool IsLive => _enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    // ---- physics world bookkeeping ----

    internal int Id;
    internal int ListIndex = -1;
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal Rigidbody? BoundRigidbody;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 SyncedScale;
    internal int SyncedLayer;
    internal bool Dirty;
    internal bool InvalidReported;
    internal Jitter2.LinearMath.JVector LastEventPosition;
    internal bool HasLastEventPosition;
    /// <summary>Listens on the transform for the physics sync; made once per collider.</summary>
    internal Action<Transform>? MovedHandler;
    /// <summary>Waiting in the world's list of moved colliders.</summary>
    internal bool MoveQueued;

    internal Transform CachedTransform => _transform ??= Transform;

    /// <summary>Builds the untransformed shape for the given absolute world scale; false when it would be degenerate.</summary>
    internal abstract bool BuildPrimitive(Vector3 scale, out RigidBodyShape primitive, out Quaternion axisRotation, out string problem);

    /// <summary>Describes the shape for debug outlines.</summary>
    internal abstract ColliderOutline DescribeOutline(Bounds bounds);

    internal override void OnAttached()
    {
        World = Runtime.Physics;
        World?.Register(this);
    }

    internal override void OnRemoved() => World?.Unregister(this);

    /// <summary>Logs a refused value and keeps the old one.</summary>
    protected void Refuse(string property, string value)
    {
        string owner = IsAttached ? GameObject.Name : "?";
        var log = IsAttached ? Runtime.Log : Runtime.Current?.Log;
        log?.Warning($"{GetType().Name} on \"{owner}\": {property} {value} refused (must be finite and positive).");
    }

    /// <summary>Marks the shape for rebuilding at the next sync.</summary>
    protected void ShapeChanged() => World?.OnColliderChanged(this, removeNow: false);

    protected static bool Positive(float v) => float.IsFinite(v) && v > 0f;

    /// <summary>Stores a size that must be finite and positive and rebuilds the shape; refuses anything else.</summary>
    protected void SetSize(ref float field, float value, string property)
    {
        if (!Positive(value)) { Refuse(property, value.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
        field = value;
        ShapeChanged();
    }
}
