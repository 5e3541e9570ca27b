using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// How an enemy's blow or shot finds the hero: a ray toward his aim point, so a hero hovering over the street
/// or standing close is struck where he is, and no trigger volume (his own live fist, a pickup) takes the hit
/// in his place.
/// </summary>
public static class EnemyStrike
{
    /// <summary>Height of a soldier's chest on his own axis, where his strikes start.</summary>
    public const float ChestHeight = 1.2f;

    /// <summary>How far ahead of the chest the weapon is held: a soldier's reach is the weapon's from there.</summary>
    public const float WeaponAhead = 0.4f;

    /// <summary>The point enemies aim at: the hero's aim point, else his chest height.</summary>
    public static Vector3 AimPoint(ZOR_PlayerAttribute hero) =>
        hero.aiPoint is { IsDestroyed: false } a ? a.Position : hero.Transform.Position + new Vector3(0f, ChestHeight, 0f);

    /// <summary>
    /// Casts from <paramref name="from"/> toward the hero's aim point, at most <paramref name="reach"/> long; the
    /// hero when the first solid thing it meets is his, else null (out of reach, or something in the way).
    /// </summary>
    public static ZOR_PlayerAttribute? Hit(Vector3 from, ZOR_PlayerAttribute? hero, float reach, int layerMask = Physics.DefaultRaycastLayers)
    {
        if (hero == null || hero.IsDestroyed || !(reach > 0f)) return null;
        var to = AimPoint(hero) - from;
        if (to.LengthSquared() < 1e-8f) return hero;
        if (!Physics.Raycast(from, to, out var hit, reach, layerMask, QueryTriggerInteraction.Ignore)) return null;
        return hit.GameObject.GetComponentInParent<ZOR_PlayerAttribute>() == hero ? hero : null;
    }
}
