/*
 * Serves pending requests in a fixed order, one per frame: punch, then weapon, then take-off. A
 * request whose conditions fail keeps its flag and is tried again next frame, while the later ones
 * get their turn. Punch and weapon hand over to the attack and shoot states, which come back here
 * when done; a take-off lifts the body for a moment before the fly state takes over.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>Standing and walking: starts the punch, the weapon use and the lift-off.</summary>
public class PlayerIdleState : ZOR_PlayerState
{
    /// <summary>Lift-off after a take-off request takes this long.</summary>
    public const float LiftOffSeconds = 0.2f;

    /// <summary>Squared distance beyond which the lock on an enemy is released.</summary>
    public const float LockReleaseDistanceSq = 140f;

    /// <summary>Seconds of lift-off so far.</summary>
    public float readyTimer;

    public override void NextState(Player player)
    {
        player.SetBool(Player.P_Raise1, false);
        player.SetBool(Player.P_Raise3, false);
        player.SetBool(Player.P_Raise4, false);
        player.SetBool(Player.P_Raise5, false);
        // The attack state turns walking off; this turns it back on once no punch is pending.
        if (!player.attack01_bol) player.isMove = true;
        player.LerpMovementState(0f);
        var attr = player.Attr;
        var rig = player.rig;

        if (player.attack01_bol && player.isRayGround && !player.isRuning && !player.BaseInTransition)
        {
            player.attack01_bol = false;
            player.SetState(Player.attack_state);
        }
        else if (player.attack02_bol && player.isRayGround)
        {
            player.attack02_bol = false;
            // 1 is a blade and 2 a gun that can fire; 0 only clicks. The request is already spent,
            // so raising the weapon fires no shot here.
            int use = attr?.CurrentWeapon?.GetShoot() ?? 0;
            if (use is 1 or 2 && attr != null)
            {
                player.isAim = true;
                player.RaisegunAnim(true);
                attr.walkSpeed = 1.5f;
                player.SetState(Player.shoot_state);
            }
            else if (use == 0 && attr?.CurrentWeapon != null) attr.DryFire();
        }
        else if (player.takeFly)
        {
            // At 0.06 s a frame the timer reads 0.24 after four lifting frames, and the fifth
            // switches state.
            if (readyTimer > LiftOffSeconds)
            {
                if (rig != null) rig.Velocity = Vector3.Zero;
                Debug.Log("起飞结束");
                player.takeFly = false;
                player.SetState(Player.fly_state);
                readyTimer = 0f;
            }
            else
            {
                readyTimer += Time.DeltaTime;
                if (rig != null)
                {
                    var p = rig.Position;
                    rig.MovePosition(Vector3.Lerp(p, p + player.Transform.Up, 0.2f));
                }
                player.isAim = false;
            }
        }

        // The limit is squared: 140 is about 11.8 units.
        attr?.ReleaseLockBeyond(player.Transform.Position, LockReleaseDistanceSq);
    }
}
