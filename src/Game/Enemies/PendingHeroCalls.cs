using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;

namespace Blazesoul.Game.Enemies;

// Interim only: the hero's own OnHit, Shoot and MeleeEmitting arrive with the hero's logic, and instance methods
// win over these extensions, so this file is deleted the moment that lands. Until then enemies can still hurt
// the hero and flash their guns.
internal static class PendingHeroCalls
{
    public static void OnHit(this ZOR_PlayerAttribute attribute, float damage)
    {
        if (!float.IsFinite(damage) || damage < 0f) return;
        attribute.x_hp = MathF.Max(0f, attribute.x_hp - damage);
    }

    public static void Shoot(this Weapon weapon)
    {
        weapon.muzzleFlash?.Play();
        weapon.bulletTrack?.Play();
    }

    public static void MeleeEmitting(this Weapon weapon)
    {
        if (weapon.daoguang != null) weapon.daoguang.Emitting = false;
    }
}
