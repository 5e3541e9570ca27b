/*
 * Stateless math in three layers: scalar helpers at the bottom, then vector helpers, then
 * quaternion helpers that take and return degrees and convert to radians only for the
 * trigonometric calls. The vector and rotation code relies on the scalar clamp and degree
 * constants, and the vector spring runs the scalar one per axis. The only value carried between
 * calls is the spring velocity, which the caller owns and passes by reference. Many methods test
 * for near-zero lengths or ranges first and return a fixed fallback, because dividing by them
 * would spread NaN or infinity into later results.
 */
using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Float helpers with the usual game-engine meanings.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// A range narrower than 1e-12 yields 0 instead of a division by zero. Reversed ranges work: a
    /// = 10, b = 0, v = 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => MathF.Abs(b - a) < 1e-12f ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// The tolerance is absolute (1e-6) for magnitudes up to 1 and relative above that, so values
    /// near 1000 may differ by about 0.001.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>
    /// Returns the target itself once it is within reach, so a non-negative step cannot overshoot
    /// and oscillate.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>
    /// Triangle wave between 0 and length with period 2 × length: for length 2, t = 3 stays 3 after
    /// wrapping into 4, then 2 − |3 − 2| = 1, on the way back down.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // Wrapping first makes the difference non-negative, so one comparison picks the short way:
        // 350 to 10 gives −340, then 20; 10 to 350 gives 340, then −20.
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360, not 0.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// The target is restated relative to current, so on arrival the result can be a full turn away
    /// from the given number: 350 toward 10 ends at 370.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta) =>
        MoveTowards(current, current + DeltaAngle(current, target), maxDelta);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The cubic 3t² − 2t³ has zero slope at both ends, which eases in and out; t = 0.25
        // becomes 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>Frames per second at which a per-frame approach factor was tuned.</summary>
    public const float TunedFrameRate = 60f;

    /// <summary>
    /// The fraction to cover in a frame of <paramref name="deltaTime"/> seconds so that an approach tuned as
    /// "<paramref name="perFrameAt60"/> of the remaining way each frame at 60 FPS" takes the same time at any frame
    /// rate: 1 − (1 − f)^(dt × 60). At 1/60 s it is the factor itself.
    /// </summary>
    public static float FrameRateFactor(float perFrameAt60, float deltaTime)
    {
        float f = Clamp01(perFrameAt60);
        // The negated comparison also catches NaN, so an unusable or zero delta means no movement,
        // even for a factor of 1.
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return 0f;
        if (f >= 1f) return 1f;
        // Two short frames must leave the same remainder as one long one, hence the power: a
        // factor of 0.1 at 1/30 s gives 1 − 0.9² = 0.19.
        return 1f - MathF.Pow(1f - f, deltaTime * TunedFrameRate);
    }

    /// <summary>Critically damped spring toward a target; keeps its velocity between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // The floor keeps omega finite when the smooth time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Polynomial approximation of e^(−x), the decay of the spring over this step.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float original = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the output has reached or passed the real target from the side it started on.
        // It then lands exactly there and the velocity becomes 0, so the spring does not swing
        // back.
        if (original - current > 0f == output > original)
        {
            output = original;
            velocity = (output - original) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }
}

/// <summary>Vector helpers missing from System.Numerics.</summary>
public static class Vectors
{
    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos returns
        // NaN.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one direction to another, signed by the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Positive when the turn is counter-clockwise seen from the axis tip: +Z to +X about +Y is
        // +90.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length; a near-zero normal
        // leaves v unchanged.
        return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDistance || len < 1e-9f ? target : current + d / len * maxDistance;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Each axis is its own spring, so one axis can settle before the others. Pass the same
    /// velocity variable on each call.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}

/// <summary>Quaternion helpers in degrees with the engine's Euler order (Z, then X, then Y).</summary>
public static class Rotations
{
    /// <summary>
    /// The rightmost factor is applied first. ToEuler's formulas depend on this order, so change
    /// both together.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler degrees in [0, 360) that <see cref="Euler(Vector3)"/> turns back into the same rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        // In this order the rotated forward is (sin y · cos x, −sin x, cos y · cos x), so its
        // height alone gives the pitch.
        float sx = Mathf.Clamp(-f.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            // The common factor cos x is positive here and cancels inside Atan2. Close to ±90
            // degrees of pitch it vanishes, which is why the other branch exists.
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: roll and yaw share an axis; put it all in yaw.
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X);
        }
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    private static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        // A tiny negative angle lands just below 360 after the shift; reporting 0 keeps it from
        // looking like a full turn.
        return deg >= 359.9999f ? 0f : deg;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
        {
            // Forward parallel to up: pick any perpendicular right.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        // Up is rebuilt from the other two axes, so the given up only needs to lean the right way,
        // not be perpendicular.
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite directions have a zero cross product, so any perpendicular axis serves for
            // the half turn; UnitY takes over when a lies along X.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Cross product and 1 + dot are the half-angle quaternion before scaling: X to Y gives (0,
        // 0, 1, 1), which normalizes to 90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and −q are the same rotation, so the sign of the dot product is dropped.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angle reports 0 below roughly 0.16 degrees, so the last sliver snaps to the target
        // whatever maxDegrees is, and the division below stays valid.
        if (angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
