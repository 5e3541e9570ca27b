namespace Blazesoul.Game.Hero;

/// <summary>
/// An enemy the hero's shots and blows land on: squad members (tags "CP9_M", "CP9_R") take the damage with the
/// blow's identification (0 a gunshot, 1 a blow), the sub-chief ("Subchief") takes the damage alone. Enemies
/// sit above the hero, so he reaches them through this.
/// </summary>
public interface IPlayerHitTarget
{
    void OnHitByPlayer(float damage, int identification);

    /// <summary>Up and fighting: a blow would land (not dead, not lying down).</summary>
    bool Standing { get; }
}
