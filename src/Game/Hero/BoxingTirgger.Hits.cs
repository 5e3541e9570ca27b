using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

// A blow lands on what the fist volume touches while the punch clip has it enabled.
public partial class BoxingTirgger
{
    private static readonly object BoxedOne = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        var struck = other.GameObject;
        if (HitTargets.IsSquadTag(struck.Tag)) HitTargets.Strike(struck, damamge, identification);
        else if (struck.Tag == HitTargets.Subchief)
        {
            Debug.Log("攻击到头目");
            HitTargets.Strike(struck, damamge, identification);
        }
        else return;
        DisPatch(3, 14, other.Transform);
        DisPatch(3, 16, BoxedOne);
    }
}
