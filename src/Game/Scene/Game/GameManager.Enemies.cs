using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Scene;

// What the enemies ask of the controller: the hero, the street-enemy switch, pickups and the fight task.
public partial class GameManager : IEnemyGameController
{
    Player? IEnemyGameController.Player => player is { IsDestroyed: false } p ? p : playerAttribute?.x_player;

    ZOR_PlayerAttribute? IEnemyGameController.PlayerAttribute => playerAttribute;

    bool IEnemyGameController.DamageToEnemt => DamageToEnemt;

    public void BranchEnemy_Done(Transform t) => GameManagerHooks.BranchEnemy_Done?.Invoke(this, t);
}
