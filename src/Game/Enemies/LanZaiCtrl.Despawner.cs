using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

// Interim: the shared distance despawner arrives with the traffic; until then interceptor soldiers stay out
// (they walk home to their spawn spot and are few: one wave per zone every two minutes at most).
public partial class LanZaiCtrl
{
    private static void AttachDespawner(GameObject soldier) { }
}
