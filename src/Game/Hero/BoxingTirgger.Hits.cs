using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

// A blow lands on what the fist volume touches while the punch clip has it enabled.
public partial class BoxingTirgger
{
    private static readonly object BoxedOne = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        var struck = other.GameObject;
        if (!HitTargets.IsEnemyTag(struck.Tag)) return;
        if (struck.Tag == HitTargets.Subchief) Debug.Log("攻击到头目");
        // An enemy-tagged object that takes no hits (a body on its way back to the pool) is no landed blow.
        if (!HitTargets.Strike(struck, damamge, identification)) return;
        DisPatch(3, 14, other.Transform);
        DisPatch(3, 16, BoxedOne);
    }
}
