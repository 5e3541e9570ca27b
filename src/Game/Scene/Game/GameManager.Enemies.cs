using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Scene;

// What the enemies ask of the controller: the hero, the street-enemy switch, pickups (the fight task's end is the branch tasks').
public partial class GameManager : IEnemyGameController, IStoryEnemyFactory
{
    Player? IEnemyGameController.Player => player is { IsDestroyed: false } p ? p : playerAttribute?.x_player;

    ZOR_PlayerAttribute? IEnemyGameController.PlayerAttribute => playerAttribute;

    bool IEnemyGameController.DamageToEnemt => DamageToEnemt;

    // The story's and the fight task's enemies come from the crowd manager beside this controller.
    GameObject? IStoryEnemyFactory.SpawnCP9(Vector3 position) => GetComponent<ZOR_PeopleManager>()?.SpawnCP9(position);

    GameObject? IStoryEnemyFactory.SpawnSubchief(Vector3 position) => GetComponent<ZOR_PeopleManager>()?.Spawn(position);
}
