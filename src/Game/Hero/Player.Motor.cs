using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

// Walking, running, jumping, the extra pull of gravity and the foot probe. Directions come from the camera rig.
public partial class Player
{
    internal const float ProbeRadius = 0.2f, ProbeReach = 0.2f;

    /// <summary>Stores the joystick deflection; a non-finite one is refused.</summary>
    public void JoyMove(Vector2 mot)
    {
        if (!float.IsFinite(mot.X) || !float.IsFinite(mot.Y))
        {
            Debug.LogWarning("Player: joystick move " + mot + " is not finite; ignored.");
            return;
        }
        if (rig != null) rig.IsKinematic = false;
        m_x = mot.X;
        m_y = mot.Y;
        m_angle = MathF.Atan2(m_x, m_y) * 57.29578f;
    }

    /// <summary>The joystick let go: stop and level the body.</summary>
    public void JoyMoveEnd()
    {
        isJoystcik = false;
        if (playerAttribute != null)
        {
            playerAttribute.idleSpeedState = 0f;
            playerAttribute.flySpeedState = 0f;
        }
        m_angle = m_x = m_y = 0f;
        if (rig == null) return;
        rig.Velocity = Vector3.Zero;
        StopSpin();
        rig.Rotation = YawOnly(rig.Rotation);
    }

    private void StopSpin()
    {
        if (rig == null || rig.IsKinematic) return;
        var spin = rig.AngularVelocity;
        if (spin.Y != 0f) rig.AngularVelocity = new Vector3(spin.X, 0f, spin.Z);
    }

    private bool StickDeflected => m_x != 0f || m_y != 0f;

    /// <summary>Joystick walking and running (each physics step).</summary>
    public void Move()
    {
        var attr = playerAttribute;
        if (rig == null || attr == null) return;
        if (!StickDeflected)
        {
            if (playerState == shoot_state && attr.currentHitEnemy == null) AimRotation();
            return;
        }
        isJoystcik = true;
        // The stick owns his heading: a spin left by a bump (a car, a wall's corner) would otherwise outlast the
        // turn's easing and keep him walking sideways.
        StopSpin();
        float step = Time.FixedDeltaTime;
        var d = Vector3.Transform(Vectors.NormalizedOrZero(new Vector3(m_x, 0f, m_y)), HeadingOf(Pivot(2))) * step;
        if (isRuning)
        {
            attr.idleSpeedState = 2f;
            rig.MovePosition(rig.Position + d * attr.runSpeed);
            if (playerState == shoot_state) AimRotation();
            else if (playerState == Idle_state && d.LengthSquared() > 1e-12f)
                rig.MoveRotation(Quaternion.Lerp(rig.Rotation, Rotations.LookRotation(d), step * 10f));
            return;
        }
        attr.idleSpeedState = 1f;
        rig.MovePosition(rig.Position + d * attr.walkSpeed);
        if (playerState == shoot_state && attr.currentHitEnemy == null) AimRotation();
        else if (playerState == Idle_state)
        {
            var yawPivot = Pivot(0);
            float heading = (yawPivot?.LocalEulerAngles.Y ?? 0f) + m_angle;
            rig.MoveRotation(Quaternion.Lerp(rig.Rotation, Rotations.Euler(0f, heading, 0f), step * 5f));
        }
    }

    /// <summary>The run button alone runs along the yaw pivot, until the stick is touched.</summary>
    public void Runing()
    {
        var attr = playerAttribute;
        if (isJoystcik || rig == null || attr == null) return;
        if (!isRuning)
        {
            attr.idleSpeedState = 0f;
            return;
        }
        float step = Time.FixedDeltaTime;
        var yawPivot = Pivot(0);
        var rot = Quaternion.Slerp(rig.Rotation, HeadingOf(yawPivot), step * 10f);
        var forward = Vectors.NormalizedOrZero(yawPivot?.Forward ?? Vector3.UnitZ);
        rig.MovePosition(rig.Position + forward * attr.runSpeed * step);
        rig.MoveRotation(rot);
        attr.idleSpeedState = 2f;
    }

    /// <summary>Turns the body toward the yaw pivot's heading while aiming.</summary>
    private void AimRotation()
    {
        if (rig == null) return;
        rig.MoveRotation(Quaternion.Slerp(Quaternion.Normalize(rig.Rotation), HeadingOf(Pivot(0)), Time.DeltaTime * 10f));
    }

    /// <summary>Jump from the ground in the idle state: straight up standing, up and forward moving.</summary>
    public void Jump()
    {
        if (playerState != Idle_state || !isRayGround || rig == null || playerAttribute == null) return;
        SetTrigger(T_Jump);
        var up = Transform.Up;
        rig.Velocity = StickDeflected
            ? up * playerAttribute.jumpHeight + Transform.Forward * 2f
            : up * (playerAttribute.jumpHeight / 1.1f);
    }

    /// <summary>The extra pull of gravity each frame on foot, on top of the engine's.</summary>
    public void Gravity()
    {
        if (rig == null || rig.IsKinematic) return;
        var v = rig.Velocity;
        v.Y += -9.8f * Time.DeltaTime;
        rig.Velocity = v;
    }

    /// <summary>The foot probe: a short sphere cast down from <see cref="groundChanged"/>.</summary>
    public bool CheckRayGround()
    {
        Vector3 origin, down;
        if (groundChanged != null)
        {
            origin = groundChanged.Position;
            down = -groundChanged.Up;
        }
        else
        {
            WarnNoProbe();
            origin = Transform.Position + Transform.Up * 0.25f;
            down = -Transform.Up;
        }
        return Physics.SphereCast(origin, ProbeRadius, down, out hit, ProbeReach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The heading (rotation about the vertical) of a transform; the world's when there is none.</summary>
    internal static Quaternion HeadingOf(Transform? t) => t == null ? Quaternion.Identity : YawOnly(t.Rotation);

    internal static Quaternion YawOnly(Quaternion q) => Rotations.Euler(0f, Rotations.ToEuler(q).Y, 0f);
}
