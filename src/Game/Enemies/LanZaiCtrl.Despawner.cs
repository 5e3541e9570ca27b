using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Enemies;

// A zone's soldiers go back to the enemy pool once the player is far away, so a re-armed zone meets him with
// one wave, not one more each time.
public partial class LanZaiCtrl
{
    private static void AttachDespawner(GameObject soldier)
    {
        var despawner = soldier.AddComponent<DestroyGameObject>();
        despawner.human = true;
        despawner.vehicle = false;
    }
}
