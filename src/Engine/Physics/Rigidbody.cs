using System.Globalization;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

/// <summary>
/// A simulated body. Colliders on this object and its children move with it. Each physics step: code moves of
/// the transform teleport the body, pending <see cref="MovePosition"/>/<see cref="MoveRotation"/> apply, the world
/// steps, and the body's pose is written back to the transform. Forces apply at the next step. Non-finite input
/// is refused with a log line and never reaches the simulation.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private int _constraints;
    private bool _continuous;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _friction = 0.2f;
    private float _restitution;

    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal int SyncedVersion = int.MinValue;
    internal readonly List<Collider> Colliders = new();
    internal bool MassDirty { get; private set; } = true;

    /// <summary>Asks for the mass and inertia to be recomputed before the next step or query.</summary>
    internal void SetMassDirty()
    {
        MassDirty = true;
        if (World != null) World.AnyMassDirty = true;
    }
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 MoveVelocity;
    internal Vector3 MoveTarget;
    internal float MoveBaseline;
    internal Vector3 KinematicSavedVelocity;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Mass in kilograms; must be positive and finite.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Refuse(nameof(Mass), value.ToString(CultureInfo.InvariantCulture)); return; }
            _mass = value;
            SetMassDirty();
        }
    }

    /// <summary>Whether world gravity acts on this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) { Body.AffectedByGravity = value; Body.SetActivationState(true); } }
    }

    /// <summary>A kinematic body is moved only by code and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            var v = Body.Velocity;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            ApplyConstraints();
            if (value) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
            else Body.Velocity = v;
            SetMassDirty();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(Drag), value.ToString(CultureInfo.InvariantCulture)); return; } _drag = value; }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(AngularDrag), value.ToString(CultureInfo.InvariantCulture)); return; } _angularDrag = value; }
    }

    /// <summary>Frozen axes; see <see cref="RigidbodyConstraints"/> for the bit values. Any int is accepted.</summary>
    public RigidbodyConstraints Constraints
    {
        get => (RigidbodyConstraints)_constraints;
        set { _constraints = (int)value; ApplyConstraints(); }
    }

    /// <summary>Sweeps this body between steps against thin walls (for small fast bodies).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body != null) Body.EnableCcd = value; }
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Refuse(nameof(Velocity), value.ToString()); return; }
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Refuse(nameof(AngularVelocity), value.ToString()); return; }
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position (the transform's after the last step). Setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Position.ToV() : Transform.Position;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Refuse(nameof(Position), value.ToString()); return; }
            Transform.Position = value;
            World?.TeleportBody(this);
        }
    }

    /// <summary>The body's world rotation. Setting it turns body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation.ToQ() : Transform.Rotation;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Refuse(nameof(Rotation), value.ToString()); return; }
            Transform.Rotation = value;
            World?.TeleportBody(this);
        }
    }

    /// <summary>Friction of this body's surfaces, 0 and up (Jitter2's default 0.2).</summary>
    public float Friction
    {
        get => _friction;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(Friction), value.ToString(CultureInfo.InvariantCulture)); return; } _friction = value; if (Body != null) Body.Friction = value; }
    }

    /// <summary>Bounciness of this body's surfaces, 0..1 (0 by default).</summary>
    public float Restitution
    {
        get => _restitution;
        set { if (!float.IsFinite(value) || value is < 0f or > 1f) { Refuse(nameof(Restitution), value.ToString(CultureInfo.InvariantCulture)); return; } _restitution = value; if (Body != null) Body.Restitution = value; }
    }

    /// <summary>World velocity of a point moving with the body (its linear velocity plus the turn about the body's origin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Puts the body to sleep until something touches it or code moves or pushes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Adds a force, acceleration, impulse or velocity change (world space). Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force)) { Refuse(nameof(AddForce), force.ToString()); return; }
        if (Body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: Body.ApplyImpulse(force.ToJ(), true); break;
            case ForceMode.VelocityChange: Body.Velocity += MaskLinear(force).ToJ(); break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(position)) { Refuse(nameof(AddForceAtPosition), $"{force} at {position}"); return; }
        if (Body == null || _isKinematic) return;
        var f = mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange ? force * _mass : force;
        var arm = position - Body.Position.ToV();
        if (mode == ForceMode.Impulse || mode == ForceMode.VelocityChange) Body.ApplyImpulse(f.ToJ(), position.ToJ(), true);
        else { PendingForce += f; PendingTorque += Vector3.Cross(arm, f); }
        Body.SetActivationState(true);
    }

    /// <summary>Adds a torque (world space); acceleration and velocity change ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(torque)) { Refuse(nameof(AddTorque), torque.ToString()); return; }
        if (Body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: Body.AngularVelocity += MaskAngular(JVector.Transform(torque.ToJ(), Body.Data.InverseInertiaWorld).ToV()).ToJ(); break;
            case ForceMode.VelocityChange: Body.AngularVelocity += MaskAngular(torque).ToJ(); break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step. The move is done by velocity, so a
    /// kinematic body pushes what is in the way and a dynamic one is stopped by walls.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position)) { Refuse(nameof(MovePosition), position.ToString()); return; }
        PendingPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation)) { Refuse(nameof(MoveRotation), rotation.ToString()); return; }
        PendingRotation = Quaternion.Normalize(rotation);
    }

    internal bool IsLive => IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Brings a code move of the transform into the body now, instead of at the start of the next step.</summary>
    internal void SyncMovedTransform()
    {
        if (Body != null && World != null && Transform.Version != SyncedVersion) World.TeleportBody(this);
    }

    internal override void OnAttached()
    {
        World = Runtime.Physics;
        World?.Register(this);
    }

    internal override void OnRemoved() => World?.Unregister(this);

    /// <summary>Creates the Jitter2 body at the transform's pose with this component's settings.</summary>
    internal void CreateBody(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        b.Position = Transform.Position.ToJ();
        b.Orientation = Transform.Rotation.ToJ();
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.Damping = (0f, 0f);
        b.EnableCcd = _continuous;
        b.Friction = _friction;
        b.Restitution = _restitution;
        b.Tag = this;
        Body = b;
        ApplyConstraints();
        if (!_isKinematic || _velocity != Vector3.Zero) b.Velocity = _velocity.ToJ();
        b.AngularVelocity = _angularVelocity.ToJ();
        SyncedVersion = Transform.Version;
        SetMassDirty();
    }

    /// <summary>
    /// Drops the native body. A body leaving the world (object deactivated, for example returned to a pool)
    /// comes back at rest, as in the usual engine; when the world itself goes, the last velocities are kept.
    /// </summary>
    internal void ForgetBody(bool keepVelocity)
    {
        if (Body != null && keepVelocity) { _velocity = Body.Velocity.ToV(); _angularVelocity = Body.AngularVelocity.ToV(); }
        else { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
        Body = null;
        Colliders.Clear();
        PendingPosition = null;
        PendingRotation = null;
        PendingForce = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>
    /// Forces and torques of this step as velocity changes. Jitter2 would apply them one step late; the usual
    /// engine applies them in the next step, so they are integrated here just before it.
    /// </summary>
    internal void ApplyPendingForces(float dt)
    {
        if (Body == null) return;
        if (PendingForce != Vector3.Zero)
        {
            Body.Velocity += MaskLinear(PendingForce * (dt / _mass)).ToJ();
            PendingForce = Vector3.Zero;
        }
        var dw = PendingAngularAcceleration * dt;
        if (PendingTorque != Vector3.Zero) dw += JVector.Transform((PendingTorque * dt).ToJ(), Body.Data.InverseInertiaWorld).ToV();
        if (dw != Vector3.Zero) Body.AngularVelocity += MaskAngular(dw).ToJ();
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    private Vector3 MaskLinear(Vector3 v) => _isKinematic ? v : new Vector3(
        (_constraints & 2) != 0 ? 0f : v.X, (_constraints & 4) != 0 ? 0f : v.Y, (_constraints & 8) != 0 ? 0f : v.Z);

    private Vector3 MaskAngular(Vector3 w) => _isKinematic ? w : new Vector3(
        (_constraints & 16) != 0 ? 0f : w.X, (_constraints & 32) != 0 ? 0f : w.Y, (_constraints & 64) != 0 ? 0f : w.Z);

    internal void UpdateMass()
    {
        MassDirty = false;
        if (Body == null) return;
        Body.SetMassInertia(_mass);
    }

    private void ApplyConstraints()
    {
        if (Body == null) return;
        var axes = MotionAxes.All;
        if (!_isKinematic)
        {
            if ((_constraints & 2) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & 4) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & 8) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & 16) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & 32) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & 64) != 0) axes &= ~MotionAxes.AngularZ;
        }
        Body.AllowedMotion = axes;
    }

    private void Refuse(string what, string value)
    {
        var log = IsAttached ? Runtime.Log : Runtime.Current?.Log;
        log?.Warning($"Rigidbody on \"{(IsAttached ? GameObject.Name : "?")}\": {what} {value} refused (not a valid number).");
    }
}
