using System.Numerics;
using Blazesoul.Content.Data;
using Blazesoul.Content.Effects;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;

namespace Blazesoul.Content.Hero;

/// <summary>
/// The eight weapon templates "WeaopnPrefabs/&lt;row name&gt;" of the weapon table, and the bullet mark. A weapon's
/// origin is its grip: held at the hand's "shootPoint", +Z runs out of the fist along the forearm (the barrel),
/// +Y toward the thumb (the top of a gun, the edge of a blade). Guns carry a muzzle flash and a tracer at the
/// muzzle; the knife and the stick a blade trail at the tip and a trigger hit box over the blade.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>The bullet mark left on scenery: a small dark decal that fades and removes itself.</summary>
    public const string BulletMarkPath = "Effects/BulletMark";

    /// <summary>Layer of everything the hero holds.</summary>
    public const int Layer = 12;

    private sealed record Kit(WeaponType Kind, int Bullets, bool Infinite, float Cooldown, float Reach, float Damage, Func<MeshBuilder, Vector3> Model);

    private static readonly Kit[] Kits =
    [
        new(WeaponType.Pistol, 12, false, 2f, 12f, 5f, WeaponMeshes.Pistol),
        new(WeaponType.Revolver, 6, false, 2.5f, 14f, 8f, WeaponMeshes.Revolver),
        new(WeaponType.Rifle_1, 30, false, 1.5f, 18f, 6f, WeaponMeshes.AssaultRifle),
        new(WeaponType.Rifle_2, 25, false, 1.8f, 22f, 7f, WeaponMeshes.TacticalRifle),
        new(WeaponType.Rifle_3, 10, false, 3f, 26f, 12f, WeaponMeshes.HeavyRifle),
        new(WeaponType.Gatlinmachine, 120, false, 1f, 15f, 4f, WeaponMeshes.Gatling),
        new(WeaponType.Knife, 1, true, 1.2f, 1.8f, 16f, WeaponMeshes.Knife),
        new(WeaponType.Stick, 1, true, 1.5f, 2.2f, 18f, WeaponMeshes.Stick),
    ];

    private static readonly Dictionary<WeaponType, Lazy<(Mesh Mesh, Vector3 Tip)>> Models =
        Kits.ToDictionary(s => s.Kind, s => new Lazy<(Mesh, Vector3)>(() =>
        {
            var b = new MeshBuilder();
            var tip = s.Model(b);
            return (b.ToMesh(s.Kind.ToString()), tip);
        }));

    public static string PathOf(WeaponType kind) => WeaponTable.PrefabFolder + kind;

    [ContentInstaller(20)]
    internal static void Install(Runtime rt)
    {
        foreach (var row in WeaponTableAsset.Rows)
        {
            var kit = Array.Find(Kits, s => s.Kind == row.Id);
            if (kit == null) { rt.Log.Warning($"Weapon row {row.Id} has no model; no template."); continue; }
            rt.Resources.RegisterTemplate(PathOf(row.Id), () => Build(kit));
        }
        rt.Resources.RegisterTemplate(BulletMarkPath, BuildMark);
    }

    private static bool IsMelee(WeaponType k) => k is WeaponType.Knife or WeaponType.Stick;

    private static GameObject Build(Kit kit)
    {
        var go = new GameObject(kit.Kind.ToString()) { Layer = Layer };
        var (mesh, tip) = Models[kit.Kind].Value;
        var body = new GameObject("Model") { Layer = Layer };
        body.Transform.SetParent(go.Transform, false);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = WeaponMeshes.Material;

        var w = go.AddComponent<Weapon>();
        w.weaponType = kit.Kind;
        w.bulletNum = kit.Bullets;
        w.currentBullet = kit.Bullets;
        w.infinite = kit.Infinite;
        w.wepCD = kit.Cooldown;
        w.wepDis = kit.Reach;
        w.wepDamge = kit.Damage;
        if (IsMelee(kit.Kind))
        {
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = tip * 0.55f;
            box.Size = new Vector3(0.07f, tip.Y * 1.1f + 0.05f, 0.07f);
            box.Enabled = false;
            w.bc = box;
            w.daoguang = ParticleBuilder.SwingTrail(go.Transform, tip, kit.Kind == WeaponType.Stick ? 0.22f : 0.16f, Layer);
        }
        else
        {
            float size = kit.Kind == WeaponType.Gatlinmachine ? 1.6f : kit.Kind is WeaponType.Pistol or WeaponType.Revolver ? 0.8f : 1.1f;
            w.muzzleFlash = HeroEffects.MuzzleFlash(go.Transform, tip, size, Layer);
            w.bulletTrack = HeroEffects.Tracer(go.Transform, tip, Layer);
        }
        var mark = BuildMark();
        mark.Transform.SetParent(go.Transform, false);
        mark.SetActive(false);
        w.markObj = mark;
        // The registered mark fades and removes itself; a copy of markObj would only be its mesh.
        w.markTemplate = Runtime.Current?.Resources.LoadTemplate(BulletMarkPath);
        return go;
    }

    private static GameObject BuildMark()
    {
        var go = new GameObject("BulletMark");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = WeaponMeshes.MarkQuad;
        r.Material = new Material(new Color(0.05f, 0.05f, 0.06f, 0.85f)) { Name = "BulletMark" };
        go.AddComponent<FadeAndRemove>();
        return go;
    }
}

/// <summary>Fades its object's material out over the last second of <see cref="lifetime"/>, then removes the object.</summary>
public sealed class FadeAndRemove : Behaviour
{
    public float lifetime = 8f;
    private float _age;
    private MeshRenderer? _renderer;
    private float _alpha;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _alpha = _renderer?.Material.Color.A ?? 1f;
    }

    protected override void Update()
    {
        _age += Runtime.Time.DeltaTime;
        if (_age >= lifetime) { GameObject.Destroy(GameObject); return; }
        float left = lifetime - _age;
        if (_renderer != null && left < 1f) _renderer.Material.Color = _renderer.Material.Color.WithAlpha(_alpha * left);
    }
}
