using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Arcade car handling on the rigid body of the same object. Each physics step every wheel casts a ray down
/// from its mount: a spring and damper hold the body up, the tyre pushes along its heading (engine, brake,
/// rolling resistance) and across it (grip), limited by the load on it. Tyre forces act at the height of the
/// body's origin, so cornering does not roll the body; an anti-roll bar per axle and an upright torque keep
/// ordinary driving from tipping it, and a body left on its side or roof while slow is set back on its wheels
/// after <see cref="RightingDelay"/> seconds. A body that falls below <see cref="LowestHeight"/> goes back to
/// the last pose where it stood on its wheels.
/// </summary>
/// <remarks>
/// Put the body's origin low (near the axles): the origin is the centre of mass. Wheels are added before the
/// first step; their mounts are in the body's frame (x right, y up, z forward).
/// </remarks>
public sealed class WheelVehicle : Behaviour
{
    private readonly List<VehicleWheel> _wheels = new();
    // Compression of each wheel in the last step; NaN when it was off the ground or the body was just placed.
    private float[] _lastCompression = [];
    private (int Left, int Right)[] _axles = [];
    private Rigidbody? _body;
    private float _throttle, _steer;
    private float _uprightTimer;
    private float _safeTimer;
    private Vector3 _safePosition;
    private Quaternion _safeRotation = Quaternion.Identity;
    private bool _hasSafePose;
    private bool _warnedInput;
    private float _restTimer;

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>Suspension travel below the mount, metres.</summary>
    public float SuspensionLength { get; set; } = 0.45f;

    /// <summary>Spring rate per wheel, newtons per metre.</summary>
    public float Stiffness { get; set; } = 32000f;

    /// <summary>Damper rate per wheel, newtons per metre per second.</summary>
    public float Damping { get; set; } = 3600f;

    /// <summary>Drive force at full throttle, newtons, shared by the driven wheels.</summary>
    public float EngineForce { get; set; } = 7000f;

    /// <summary>Drive force in reverse at full throttle, newtons.</summary>
    public float ReverseForce { get; set; } = 3500f;

    /// <summary>Foot-brake force at full pedal, newtons, shared by all wheels.</summary>
    public float BrakeForce { get; set; } = 14000f;

    /// <summary>Hand-brake force, newtons, shared by all wheels.</summary>
    public float HandbrakeForce { get; set; } = 12000f;

    /// <summary>Extra drive while <see cref="Boost"/> is held, as a factor.</summary>
    public float BoostFactor { get; set; } = 1.5f;

    /// <summary>Top speed forward, metres per second; reverse is a third of it.</summary>
    public float MaxSpeed { get; set; } = 42f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>Steering lock at <see cref="SteerFadeSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;

    /// <summary>Speed at which the steering lock has narrowed to <see cref="HighSpeedSteerAngle"/>, m/s.</summary>
    public float SteerFadeSpeed { get; set; } = 30f;

    /// <summary>Friction coefficient of the tyres: the most a tyre can push is this times its load.</summary>
    public float Grip { get; set; } = 1.3f;

    /// <summary>Share of the sideways slip the tyres take out in one step (0..1).</summary>
    public float LateralStiffness { get; set; } = 0.6f;

    /// <summary>Rolling resistance per wheel, newtons per m/s.</summary>
    public float RollingResistance { get; set; } = 12f;

    /// <summary>Air drag, newtons per (m/s)².</summary>
    public float AirDrag { get; set; } = 3.5f;

    /// <summary>Anti-roll bar rate, newtons per metre of compression difference across an axle.</summary>
    public float AntiRoll { get; set; } = 20000f;

    /// <summary>Angular acceleration turning a tilted body upright, per radian of tilt.</summary>
    public float UprightStrength { get; set; } = 6f;

    /// <summary>Damping of roll and pitch rates, per second.</summary>
    public float UprightDamping { get; set; } = 2.5f;

    /// <summary>Seconds on its side or roof (while slow) before the body is set back on its wheels.</summary>
    public float RightingDelay { get; set; } = 2f;

    /// <summary>Below this height the body returns to its last safe pose.</summary>
    public float LowestHeight { get; set; } = -20f;

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Throttle, −1 (reverse or brake) .. 1. Not a number counts as 0.</summary>
    public float Throttle { get => _throttle; set => _throttle = Sanitize(value, nameof(Throttle)); }

    /// <summary>Steering, −1 (left) .. 1 (right). Not a number counts as 0.</summary>
    public float Steer { get => _steer; set => _steer = Sanitize(value, nameof(Steer)); }

    /// <summary>The hand brake: brakes every wheel and loosens the rear tyres.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Extra drive (<see cref="BoostFactor"/>).</summary>
    public bool Boost { get; set; }

    /// <summary>Speed of the body, metres per second.</summary>
    public float Speed => _body != null ? _body.Velocity.Length() : 0f;

    /// <summary>Speed along the body's heading, metres per second (negative backwards).</summary>
    public float ForwardSpeed => _body != null ? Vector3.Dot(_body.Velocity, Transform.Forward) : 0f;

    /// <summary>Wheels on the ground after the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>The steering lock after the last step, degrees.</summary>
    public float SteerLock { get; private set; }

    /// <summary>How many times the body was set back on its wheels or brought back from below.</summary>
    public int Recoveries { get; private set; }

    /// <summary>True while the body lies on its side or roof.</summary>
    public bool IsUpset => Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.3f;

    public VehicleWheel AddWheel(Vector3 localMount, float radius, bool steers, bool drives, Transform? visual = null)
    {
        var w = new VehicleWheel(localMount, radius, steers, drives) { Visual = visual };
        _wheels.Add(w);
        _lastCompression = new float[_wheels.Count];
        Array.Fill(_lastCompression, float.NaN);
        _axles = FindAxles();
        return w;
    }

    /// <summary>Puts the body back on its wheels where it is: upright, facing its heading, just above the ground, at rest.</summary>
    public void Right()
    {
        var body = _body ??= GetComponent<Rigidbody>();
        var p = Transform.Position;
        var f = Vectors.Flat(Transform.Forward);
        if (f.LengthSquared() < 1e-4f) f = Vectors.Flat(Transform.Up);
        if (f.LengthSquared() < 1e-4f) f = Vector3.UnitZ;
        var yaw = Rotations.LookRotation(Vector3.Normalize(f));
        float ground = Physics.Raycast(p + Vector3.UnitY * 4f, -Vector3.UnitY, out var hit, 12f, GroundMask, QueryTriggerInteraction.Ignore) && hit.Rigidbody != body
            ? hit.Point.Y : p.Y;
        Place(new Vector3(p.X, ground + SuspensionLength + 0.3f, p.Z), yaw);
    }

    protected internal override void Start()
    {
        _body ??= GetComponent<Rigidbody>();
        RememberSafePose();
    }

    /// <summary>A pooled car comes back at rest with a fresh safe pose.</summary>
    protected internal override void OnEnable()
    {
        _uprightTimer = 0f;
        _hasSafePose = false;
        Array.Fill(_lastCompression, float.NaN);
    }

    protected internal override void FixedUpdate()
    {
        var body = _body ??= GetComponent<Rigidbody>();
        float dt = Runtime.Time.FixedDeltaTime;
        if (body == null || body.IsKinematic || !(dt > 0f)) { GroundedWheels = 0; return; }
        // A car placed by code this frame (spawned from a pool, set on its wheels) is still where it stood
        // until the physics step syncs it, after every FixedUpdate: the wheels must feel the ground where it is now.
        body.SyncMovedTransform();
        if (!_hasSafePose) RememberSafePose();
        if (body.Position.Y < LowestHeight) { Place(_safePosition + Vector3.UnitY, _safeRotation); return; }
        if (Resting(body, dt)) return;

        var pos = body.Position;
        var rot = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var v = body.Velocity;
        float fwdSpeed = Vector3.Dot(v, fwd);
        SteerLock = Mathf.Lerp(MaxSteerAngle, HighSpeedSteerAngle, MathF.Abs(fwdSpeed) / MathF.Max(SteerFadeSpeed, 0.1f));
        float steerAngle = Mathf.Clamp(_steer, -1f, 1f) * SteerLock;
        float throttle = Mathf.Clamp(_throttle, -1f, 1f);

        int driven = 0;
        foreach (var w in _wheels) if (w.Drives) driven++;
        float massPerWheel = body.Mass / Math.Max(1, _wheels.Count);
        float drivePerWheel = 0f, pedal = 0f;
        if (throttle > 0f && fwdSpeed < MaxSpeed) drivePerWheel = throttle * EngineForce * (Boost ? BoostFactor : 1f);
        else if (throttle < 0f && fwdSpeed > 0.5f) pedal = -throttle;
        else if (throttle < 0f && fwdSpeed > -MaxSpeed / 3f) drivePerWheel = throttle * ReverseForce;
        drivePerWheel /= Math.Max(1, driven);
        float brakePerWheel = (pedal * BrakeForce + (Handbrake ? HandbrakeForce : 0f)) / Math.Max(1, _wheels.Count);
        float reach = SuspensionLength;

        // Every push of this step is summed here and handed to the body once.
        var force = Vector3.Zero;
        var torque = Vector3.Zero;
        var spin = body.AngularVelocity;
        var steered = steerAngle != 0f ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, steerAngle * Mathf.Deg2Rad)) : fwd;
        var physics = Runtime.Physics;
        int grounded = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var mount = pos + Vector3.Transform(w.LocalMount, rot);
            float len = reach + w.Radius;
            w.SteerAngle = w.Steers ? steerAngle : 0f;
            if (!physics.Raycast(mount, -up, out var hit, len, GroundMask, QueryTriggerInteraction.Ignore) || hit.Rigidbody == body)
            {
                Airborne(w, i, dt);
                continue;
            }
            grounded++;
            float x = Mathf.Clamp(len - hit.Distance, 0f, reach);
            // A wheel that just touched down (or a body just placed) has no last compression: the spring is
            // pressed as fast as the mount moves down, not by its whole travel within one step, which would
            // throw a car placed on its wheels into the air.
            float last = _lastCompression[i];
            float rate = float.IsNaN(last) ? -Vector3.Dot(v + Vector3.Cross(spin, mount - pos), up) : (x - last) / dt;
            float load = MathF.Max(0f, Stiffness * x + Damping * rate);
            _lastCompression[i] = x;
            var spring = up * load;
            force += spring;
            torque += Vector3.Cross(mount - pos, spring);

            var n = hit.Normal;
            var heading = w.Steers ? steered : fwd;
            var wf = Vectors.NormalizedOrZero(Vectors.ProjectOnPlane(heading, n));
            var wr = Vectors.NormalizedOrZero(Vector3.Cross(n, wf));
            var pv = v + Vector3.Cross(spin, hit.Point - pos);
            float vLong = Vector3.Dot(pv, wf), vLat = Vector3.Dot(pv, wr);
            float fLat = -vLat * massPerWheel / dt * LateralStiffness;
            float fLong = (w.Drives ? drivePerWheel : 0f) - vLong * RollingResistance;
            if (brakePerWheel > 0f) fLong -= MathF.Sign(vLong) * MathF.Min(brakePerWheel, MathF.Abs(vLong) * massPerWheel / dt);
            float limit = Grip * load * (Handbrake && !w.Steers ? 0.55f : 1f);
            var tyre = wf * fLong + wr * fLat;
            float mag = tyre.Length();
            if (mag > limit && mag > 0f) tyre *= limit / mag;
            // At the height of the centre of mass: the tyres turn the car without leaning it over.
            force += tyre;
            torque += Vector3.Cross(hit.Point + up * Vector3.Dot(pos - hit.Point, up) - pos, tyre);

            w.Grounded = true;
            w.Ground = hit.Collider;
            w.Compression = x;
            w.Extension = hit.Distance - w.Radius;
            w.SlipSpeed = MathF.Abs(vLat);
            w.SpinAngle = (w.SpinAngle + vLong / w.Radius * dt * Mathf.Rad2Deg) % 360f;
            Pose(w);
        }
        GroundedWheels = grounded;

        AntiRollBars(rot, up, ref force, ref torque);
        float speed = v.Length();
        if (speed > 0f) force -= v * (speed * AirDrag);
        body.AddForce(force);
        body.AddTorque(torque);
        Stabilise(body, up, v, dt, grounded);
        if (grounded >= 3 && Vector3.Dot(up, Vector3.UnitY) > 0.9f)
        {
            _safeTimer += dt;
            if (_safeTimer >= 0.5f) RememberSafePose();
        }
    }

    // A car standing still with nobody at the pedals goes to sleep (its springs would keep waking it), so a
    // street of parked cars costs nothing; a knock from outside or any input wakes it.
    private bool Resting(Rigidbody body, float dt)
    {
        bool idle = _throttle == 0f && !Boost && GroundedWheels >= 3
            && body.Velocity.LengthSquared() < 0.0025f && body.AngularVelocity.LengthSquared() < 0.0025f;
        if (!idle) { _restTimer = 0f; if (body.IsSleeping) body.WakeUp(); return false; }
        if (body.IsSleeping) return true;
        _restTimer += dt;
        if (_restTimer < 1f) return false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Sleep();
        return true;
    }

    /// <summary>True while the body sleeps at rest (no wheel work is done).</summary>
    public bool IsResting => _body != null && _body.IsSleeping;

    private void Airborne(VehicleWheel w, int i, float dt)
    {
        _lastCompression[i] = float.NaN;
        w.Grounded = false;
        w.Ground = null;
        w.Compression = 0f;
        w.Extension = SuspensionLength;
        w.SlipSpeed = 0f;
        Pose(w);
    }

    // Equal and opposite pushes at the two wheels of an axle (only the grounded ones push).
    private void AntiRollBars(Quaternion rot, Vector3 up, ref Vector3 force, ref Vector3 torque)
    {
        foreach (var (l, r) in _axles)
        {
            var wl = _wheels[l];
            var wr = _wheels[r];
            var f = up * ((wl.Compression - wr.Compression) * AntiRoll);
            if (wl.Grounded) { force += f; torque += Vector3.Cross(Vector3.Transform(wl.LocalMount, rot), f); }
            if (wr.Grounded) { force -= f; torque -= Vector3.Cross(Vector3.Transform(wr.LocalMount, rot), f); }
        }
    }

    private void Stabilise(Rigidbody body, Vector3 up, Vector3 v, float dt, int grounded)
    {
        float upDot = Vector3.Dot(up, Vector3.UnitY);
        var w = body.AngularVelocity;
        var rollPitch = w - Vector3.UnitY * w.Y;
        // Only while not lying on its side or roof: there the righting below takes over.
        if (upDot > 0.2f)
        {
            var axis = Vector3.Cross(up, Vector3.UnitY);
            body.AddTorque(axis * UprightStrength - rollPitch * UprightDamping, ForceMode.Acceleration);
            _uprightTimer = 0f;
            return;
        }
        if (v.Length() < 2f && grounded < 3) _uprightTimer += dt;
        else _uprightTimer = 0f;
        if (_uprightTimer >= RightingDelay) Right();
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        var body = _body ??= GetComponent<Rigidbody>();
        _uprightTimer = 0f;
        Recoveries++;
        Array.Fill(_lastCompression, float.NaN);
        if (body == null) { Transform.SetPositionAndRotation(position, rotation); return; }
        body.Position = position;
        body.Rotation = rotation;
        if (!body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void RememberSafePose()
    {
        _safeTimer = 0f;
        _safePosition = Transform.Position;
        var f = Vectors.Flat(Transform.Forward);
        _safeRotation = f.LengthSquared() > 1e-4f ? Rotations.LookRotation(Vector3.Normalize(f)) : Quaternion.Identity;
        _hasSafePose = true;
    }

    private void Pose(VehicleWheel w)
    {
        if (w.Visual == null) return;
        w.Visual.LocalPosition = w.LocalMount - Vector3.UnitY * w.Extension;
        w.Visual.LocalRotation = Rotations.Euler(w.SpinAngle, w.SteerAngle, 0f);
    }

    // Left and right wheels with the same mount along the body make an axle.
    private (int, int)[] FindAxles()
    {
        var list = new List<(int, int)>();
        for (int i = 0; i < _wheels.Count; i++)
        {
            if (_wheels[i].LocalMount.X >= 0f) continue;
            for (int j = 0; j < _wheels.Count; j++)
                if (_wheels[j].LocalMount.X > 0f && MathF.Abs(_wheels[j].LocalMount.Z - _wheels[i].LocalMount.Z) < 0.1f) { list.Add((i, j)); break; }
        }
        return list.ToArray();
    }

    private float Sanitize(float value, string what)
    {
        if (float.IsFinite(value)) return Mathf.Clamp(value, -1f, 1f);
        if (!_warnedInput)
        {
            _warnedInput = true;
            Debug.LogWarning($"WheelVehicle \"{(IsAttached ? Name : "")}\": {what} {value} is not a number; 0 is used.");
        }
        return 0f;
    }
}
