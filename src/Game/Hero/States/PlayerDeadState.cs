namespace Blazesoul.Game.Hero;

/// <summary>Lying dead until a revival is requested.</summary>
public class PlayerDeadState : ZOR_PlayerState
{
    public override void NextState(Player player)
    {
        HeroLog.Trace("死鱼一条的状态");
        if (!player.life_bol) return;
        player.OnLife();
        player.life_bol = false;
    }
}
