/*
 * Builds the enemies' weapons out of coloured boxes and fills in their Weapon components. The
 * public methods call Make for the object, its parts and its effect, then set the numbers that
 * differ between weapons; ChiefGun sets none of these and switches the gun off instead. Parts are
 * laid out with the barrel or shaft along local +Z, and Make turns the whole to lie along the
 * hand.
 */
using System.Numerics;
using Blazesoul.Content.Effects;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;

namespace Blazesoul.Content.Enemies;

/// <summary>The guns and the stick the enemies carry, each with its muzzle flash or swing trail.</summary>
internal static class EnemyWeapons
{
    private static readonly Color Gunmetal = new(0.12f, 0.12f, 0.13f), Wood = new(0.42f, 0.26f, 0.12f), Steel = new(0.6f, 0.62f, 0.66f);

    /// <summary>
    /// The muzzle is a point in the weapon's own space, where the flash sits or, for a stick, the
    /// swing trail. It and the parts are given as they stand before the turn, so z is the distance
    /// along the barrel.
    /// </summary>
    private static Weapon Make(Transform hand, string name, int layer, WeaponType kind, Vector3 muzzle, params (Vector3 Centre, Vector3 Size, Color Colour)[] parts)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(hand, false);
        go.Transform.LocalPosition = new Vector3(0, -0.09f, 0.02f);
        // Held along the forearm's line; the barrel points where the hand points when the arm is raised.
        go.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        foreach (var (c, s, col) in parts)
        {
            var p = new GameObject("Part") { Layer = layer };
            p.Transform.SetParent(go.Transform, false);
            p.Transform.LocalPosition = c;
            p.Transform.LocalScale = s;
            p.AddComponent<MeshRenderer>().SharedMaterial = EnemyFigure.Materials.Of(col);
        }
        var w = go.AddComponent<Weapon>();
        w.weaponType = kind;
        w.gunNamer = name;
        w.infinite = true;
        // One effect is set per weapon: a Stick gets daoguang, and other kinds get muzzleFlash.
        if (kind != WeaponType.Stick) w.muzzleFlash = EnemyEffects.MuzzleFlash(go.Transform, muzzle, layer);
        else w.daoguang = ParticleBuilder.SwingTrail(go.Transform, muzzle, 0.2f, layer);
        return w;
    }

    public static Weapon Pistol(Transform hand, int layer)
    {
        // The barrel box ends at 0.08 + 0.11 = 0.19, so the flash at 0.24 sits clear in front of
        // it; a longer barrel needs its muzzle point moved too.
        var w = Make(hand, "Pistol", layer, WeaponType.Pistol, new Vector3(0, 0.02f, 0.24f),
            (new Vector3(0, 0.02f, 0.08f), new Vector3(0.05f, 0.07f, 0.22f), Gunmetal),
            (new Vector3(0, -0.05f, 0), new Vector3(0.045f, 0.11f, 0.06f), Gunmetal));
        w.wepCD = 1f;
        w.wepDis = 14f;
        w.wepDamge = 10f;
        return w;
    }

    public static Weapon Rifle(Transform hand, int layer)
    {
        var w = Make(hand, "Rifle_3", layer, WeaponType.Rifle_3, new Vector3(0, 0.03f, 0.72f),
            (new Vector3(0, 0.03f, 0.3f), new Vector3(0.06f, 0.08f, 0.8f), Gunmetal),
            (new Vector3(0, -0.06f, 0.18f), new Vector3(0.05f, 0.16f, 0.07f), Gunmetal),
            (new Vector3(0, -0.01f, -0.18f), new Vector3(0.07f, 0.12f, 0.26f), Wood));
        w.wepCD = 2f;
        w.wepDis = 7f;
        w.wepDamge = 6f;
        return w;
    }

    public static Weapon Stick(Transform hand, int layer)
    {
        // The shaft ends at 0.42 + 0.45 = 0.87, which places the swing trail, at 0.86, by its tip.
        var w = Make(hand, "Stick", layer, WeaponType.Stick, new Vector3(0, 0, 0.86f),
            (new Vector3(0, 0, 0.42f), new Vector3(0.05f, 0.05f, 0.9f), Steel),
            (new Vector3(0, 0, 0.02f), new Vector3(0.07f, 0.07f, 0.16f), new Color(0.1f, 0.1f, 0.1f)));
        w.wepCD = 2.5f;
        w.wepDis = 1.8f;
        w.wepDamge = 10f;
        return w;
    }

    /// <summary>The sub-chief's heavy pistol, the first child of his gun point.</summary>
    public static Weapon ChiefGun(Transform gunPoint, int layer)
    {
        // Make adds its grip offset to that of the gun point: 0.1 + 0.09 puts the gun 0.19 below
        // the hand bone, before the model's scale.
        var w = Make(gunPoint, "ChiefGun", layer, WeaponType.Revolver, new Vector3(0, 0.03f, 0.34f),
            (new Vector3(0, 0.03f, 0.12f), new Vector3(0.07f, 0.09f, 0.32f), new Color(0.75f, 0.6f, 0.15f)),
            (new Vector3(0, -0.06f, 0), new Vector3(0.06f, 0.14f, 0.08f), Gunmetal));
        // Switches off the whole object, flash included, so the gun stays hidden until it is
        // activated.
        w.GameObject.SetActive(false);
        return w;
    }
}
