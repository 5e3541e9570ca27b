using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>The three-punch combo: each request is served once the animator plays what that punch follows.</summary>
public class PlayerAttackState : ZOR_PlayerState
{
    public override void NextState(Player player)
    {
        player.isMove = false;
        HeroLog.Trace("PlayerAttackState状态");
        bool punch = player.InBaseState("Move", settled: true) || player.InBaseState("Attack01", settled: true)
            || player.InBaseState("Attack02", settled: true);
        // Each punch turns to the enemy it is meant for, so one beside the hero is struck, not the air.
        if (punch) MeleeReach.TurnToEnemy(player);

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
