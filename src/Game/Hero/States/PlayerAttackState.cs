/*
 * Serves one punch request: it blocks walking, faces a close locked enemy, then fires the trigger
 * that follows the base layer's current clip and returns to idle. During a transition or any other
 * clip nothing fires and the state stays, so the request waits for a later frame.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>The three-punch combo: each request is served once the animator plays what that punch follows.</summary>
public class PlayerAttackState : ZOR_PlayerState
{
    /// <summary>A locked enemy closer than this is faced before the punch.</summary>
    public const float FaceEnemyDistance = 1.5f;

    public override void NextState(Player player)
    {
        // FixedUpdate skips Move and Runing while this is false.
        player.isMove = false;
        HeroLog.Trace("PlayerAttackState状态");
        var enemy = player.Attr?.currentHitEnemy;
        if (enemy != null && !enemy.IsDestroyed && enemy.GameObject.ActiveInHierarchy && player.rig != null)
        {
            var me = player.rig.Position;
            var to = enemy.Position;
            var flat = new Vector3(to.X - me.X, 0f, to.Z - me.Z);
            // Distance counts height, but the turn uses the flat direction to keep the body
            // upright; an enemy straight above gives no heading and is skipped.
            if ((to - me).Length() < FaceEnemyDistance && flat.LengthSquared() > 1e-8f)
                player.rig.Rotation = Rotations.LookRotation(flat);
        }

        if (player.InBaseState("Move", settled: true))
        {
            player.SetTrigger(Player.T_Attack01);
            player.SetState(Player.Idle_state);
            PlayerHooks.PlaySound?.Invoke(HeroSound.Exertion);
        }
        else if (player.InBaseState("Attack01", settled: true))
        {
            Debug.Log("出拳02");
            player.SetTrigger(Player.T_Attack02);
            player.SetState(Player.Idle_state);
        }
        else if (player.InBaseState("Attack02", settled: true))
        {
            Debug.Log("出拳03");
            player.SetTrigger(Player.T_Attack03);
            player.SetState(Player.Idle_state);
            PlayerHooks.PlaySound?.Invoke(HeroSound.Exertion);
        }
    }
}
