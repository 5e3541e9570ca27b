using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Scene;

// PRE-MERGE placeholders for the hero's logic; replaced by the real calls once the hero is on main.
public partial class GameManager
{
    private void FindAimArrow() { }
    private static void OutWeaponPools(WeaponType type) { }
    private static void AttributeSet(ZOR_PlayerAttribute? a, float box, float hp, float strength, float defense, float speed) { }
    private static void ResurrectAt(ZOR_PlayerAttribute a, System.Numerics.Vector3 pos) { }
    private static void StopJoystickMove(Player p) { }
    private void PublishHeroHooks() { }
    private static void WithdrawHeroHooks() { }
    public void SetAimPoint(Transform? t) { }
}
