using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

// Powered flight: stick flight, the boost, hover, the height floor and stopping in the air; the hero's own
// energy bookkeeping while no game controller keeps it.
public partial class Player
{
    /// <summary>Flight never goes below this height.</summary>
    public const float MinFlyHeight = 2f;

    /// <summary>Character-area code of the climb and descent: a number, 1 up, -1 down, 0 level.</summary>
    public const int VerticalFlightCode = 15;

    /// <summary>Metres per second of a held climb or descent.</summary>
    public const float VerticalFlightSpeed = 8f;

    /// <summary>The held climb (1) or descent (-1); 0 flies level.</summary>
    public float flyVertical;

    private bool _wasVertical;

    /// <summary>Energy per second spent in flight and regained on the ground while no game controller keeps it.</summary>
    public const float EnergyPerSecond = 1.5f;

    /// <summary>The flight motor (each frame in the fly state; nothing while flight mode is off).</summary>
    public void Fly()
    {
        var attr = playerAttribute;
        if (!flyState || rig == null || attr == null) return;
        float step = Time.FixedDeltaTime;
        var cam = Pivot(2);
        if (StickDeflected)
        {
            isJoystcik = true;
            attr.CtrlEffectTr(true);
            var d = Vector3.Transform(Vectors.NormalizedOrZero(new Vector3(m_x, 0f, m_y)), cam?.Rotation ?? Quaternion.Identity);
            if (isFlyingRun && attr.x_strength > 3f)
            {
                rig.Velocity = d * attr.joyFlySpeed * 2f;
                TurnToward(d, step * 10f);
                attr.flySpeedState = 1f;
            }
            else
            {
                if (m_angle is >= 157.5f and <= 180f or >= -180f and <= -157.5f)
                {
                    HeroLog.Trace("倒退");
                    attr.flySpeedState = -1f;
                    rig.Rotation = Quaternion.Slerp(rig.Rotation, HeadingOf(cam), step * 5f);
                }
                else
                {
                    attr.flySpeedState = 1f;
                    TurnToward(d, step * 10f);
                }
                rig.Velocity = d * 2f * attr.flySpeed;
            }
            MinFly();
        }
        else if (!isJoystcik)
        {
            if (isFlyingRun && attr.x_strength > 3f)
            {
                HeroLog.Trace("按加速按钮再飞");
                var camRot = cam?.Rotation ?? Quaternion.Identity;
                var e = Rotations.ToEuler(camRot);
                var rot = Quaternion.Slerp(rig.Rotation, Rotations.Euler(e.X, e.Y, 0f), step * 10f);
                if (rig.Velocity.Length() <= attr.maxVelocity)
                    rig.AddForce(Vectors.NormalizedOrZero(Vector3.Transform(Vector3.UnitZ, camRot)) * attr.noJoyFlySpeed * 0.1f, ForceMode.VelocityChange);
                rig.MoveRotation(rot);
                MinFly();
                attr.flySpeedState = 1f;
                attr.CtrlEffectTr(true);
            }
            else
            {
                attr.CtrlEffectTr(false);
                attr.flySpeedState = 0f;
            }
        }

        ClimbOrDescend();

        Vector3 origin = groundChanged?.Position ?? Transform.Position + Transform.Up * 0.25f;
        Vector3 down = -(groundChanged?.Up ?? Transform.Up);
        if (Physics.SphereCast(origin, ProbeRadius, down, out var touch, ProbeReach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            var p = rig.Position;
            rig.Position = new Vector3(p.X, touch.Point.Y, p.Z);
            if (HeroLog.TraceEnabled)
                HeroLog.Trace("飞行中碰到了什么东西" + touch.Collider.Name + "====" + touch.Point + "===" + p + "===" + touch.Normal);
        }
    }

    /// <summary>A held climb or descent sets the vertical speed; letting go holds the height again.</summary>
    private void ClimbOrDescend()
    {
        if (rig == null) return;
        var v = rig.Velocity;
        if (flyVertical != 0f)
        {
            rig.Velocity = new Vector3(v.X, flyVertical * VerticalFlightSpeed, v.Z);
            _wasVertical = true;
            MinFly();
        }
        else if (_wasVertical)
        {
            rig.Velocity = new Vector3(v.X, 0f, v.Z);
            _wasVertical = false;
        }
    }

    private void TurnToward(Vector3 d, float t)
    {
        if (rig == null || d.LengthSquared() < 1e-12f) return;
        rig.MoveRotation(Quaternion.Lerp(rig.Rotation, Rotations.LookRotation(d), t));
    }

    /// <summary>The height floor of flight.</summary>
    public void MinFly()
    {
        if (rig == null) return;
        var p = rig.Position;
        if (p.Y <= MinFlyHeight) rig.Position = new Vector3(p.X, MinFlyHeight, p.Z);
    }

    /// <summary>Stops in the air and faces the yaw pivot's heading.</summary>
    public void FlyingUp()
    {
        isFlyingRun = false;
        if (playerAttribute != null) playerAttribute.flySpeedState = 0f;
        if (rig == null) return;
        rig.Velocity = Vector3.Zero;
        float yaw = AngleClamp(Rotations.ToEuler(Pivot(0)?.Rotation ?? Quaternion.Identity).Y);
        rig.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>Wraps an angle once toward 0..360.</summary>
    public static float AngleClamp(float value)
    {
        if (value > 360f) value -= 360f;
        if (value < 0f) value += 360f;
        return value;
    }

    /// <summary>
    /// Without a game controller keeping the energy, flight spends it and the ground gives it back, within
    /// 0..max; a value driven out of that range by anyone is brought back with a warning.
    /// </summary>
    private void KeepEnergy(float dt)
    {
        var attr = playerAttribute;
        if (attr == null) return;
        if (PlayerHooks.UseMp == null && !attr.playerDead)
        {
            if (flyState && attr.x_strength > 0f) attr.x_strength = MathF.Max(0f, attr.x_strength - EnergyPerSecond * dt);
            else if (!flyState && isRayGround && attr.x_strength < attr.maxStrength)
                attr.x_strength = MathF.Min(attr.maxStrength, attr.x_strength + EnergyPerSecond * dt);
        }
        attr.ClampStrength();
    }
}
