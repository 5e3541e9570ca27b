using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>In the air: the flight motor, running out of energy, and the landing until touch-down.</summary>
public class PlayerFlyState : ZOR_PlayerState
{
    /// <summary>Energy below which flight cannot go on.</summary>
    public const float MinStrength = 3f;

    /// <summary>A landing begun at least this high above the ground plays the get-up.</summary>
    public const float GetUpDrop = 7f;

    /// <summary>Not used by the logic.</summary>
    public float readyTimer;

    public override void NextState(Player player)
    {
        player.FlyAnim();
        var attr = player.Attr;
        if (player.flyReadyLand)
        {
            if (!player.takeFly) ReadLandFly(player);
            else
            {
                Debug.Log("降落中再次飞身");
                if (player.rig != null) player.rig.Velocity = Vector3.Zero;
                player.SetBool(Player.P_flyDown, false);
                player.SetBool(Player.P_IsFly, true);
                player.takeFly = false;
                player.flyReadyLand = false;
            }
        }
        else if (attr != null && attr.x_strength < MinStrength)
        {
            player.FlyingUp();
            attr.NoStrength();
            attr.flySpeedState = 0f;
        }
        else player.Fly();
    }

    /// <summary>One frame of the landing descent, touching down when the feet reach something.</summary>
    public void ReadLandFly(Player player)
    {
        var rig = player.rig;
        var attr = player.Attr;
        if (rig == null) return;
        // Down is the world's, whatever the body's tilt; the probe starts inside the body and must not find it.
        var up = Vector3.UnitY;
        int notSelf = Physics.DefaultRaycastLayers & ~(1 << player.GameObject.Layer);
        if (!Physics.Raycast(player.Transform.Position + up, -up, out var hit, 1f, notSelf))
        {
            rig.Velocity += -up * 20f * Time.DeltaTime + player.Transform.Forward * 0.1f;
            return;
        }
        if (hit.GameObject.CompareTag("AreasTrigget")) return;
        rig.Velocity = Vector3.Zero;
        if ((attr?.flyHeight ?? 0f) - hit.Transform.Position.Y >= GetUpDrop)
        {
            player.LandingGetUp();
            if (player.InBaseState("LandingUp", settled: false) && player.BaseNormalizedTime > 0.5f) Debug.Log("状态恢复");
            else if (!GetUpCannotPlay(player)) return;
            player.SetBool(Player.P_IsLanding_Bo, false);
            _getUpWait = 0f;
        }
        else player.SetBool(Player.P_flyDown, false);
        TouchDown(player, hit.Point.Y);
    }

    /// <summary>Seconds the touch-down has waited for the get-up clip.</summary>
    private float _getUpWait;

    /// <summary>Longest wait for the get-up clip before touching down without it.</summary>
    public const float GetUpWaitLimit = 2f;

    /// <summary>
    /// Whether to touch down without waiting for the get-up clip: standing on the ground and the animator has
    /// no such clip (or never reaches it). Feet on the ground come before the clip could start, so waiting for
    /// the ground alone would clear the get-up before it ever played.
    /// </summary>
    private bool GetUpCannotPlay(Player player)
    {
        if (!player.isRayGround) return false;
        var anim = player.anim;
        if (anim == null || !anim.IsActiveAndEnabled || !anim.HasState(0, "LandingUp")) return true;
        _getUpWait += Time.DeltaTime;
        return _getUpWait > GetUpWaitLimit;
    }

    private static void TouchDown(Player player, float groundY)
    {
        var rig = player.rig!;
        var p = rig.Position;
        rig.Position = new Vector3(p.X, groundY + 0.01f, p.Z);
        rig.UseGravity = true;
        player.SetBool(Player.P_IsFly, false);
        player.flyReadyLand = false;
        player.SetState(Player.Idle_state);
    }
}
