using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>
/// Who the hero's shots and blows land on: squad members ("CP9_M", "CP9_R"), the sub-chief ("Subchief") and the
/// street thugs ("Enemy").
/// </summary>
public static class HitTargets
{
    public const string SquadMelee = "CP9_M", SquadRanged = "CP9_R", Subchief = "Subchief", Street = "Enemy";

    public static bool IsSquadTag(string tag) => tag == SquadMelee || tag == SquadRanged;

    public static bool IsEnemyTag(string tag) => IsSquadTag(tag) || tag == Subchief || tag == Street;

    /// <summary>
    /// Hands the damage to the enemy's <see cref="IPlayerHitTarget"/> (identification 0 a shot, 1 a blow); an
    /// enemy-tagged object without one takes nothing. True when someone took it.
    /// </summary>
    public static bool Strike(GameObject target, float damage, int identification)
    {
        var receiver = target.GetComponent<IPlayerHitTarget>();
        if (receiver == null) return false;
        receiver.OnHitByPlayer(damage, identification);
        return true;
    }
}
