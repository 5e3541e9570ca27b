using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Enemies;

/// <summary>
/// The enemy templates under "Enemy/": street thugs "enemy00" … "enemy05", the squad's melee soldier "CP9_M"
/// and rifle soldier "CP9_R", the sub-chief "subchief01"; and the two pickups a defeated enemy leaves,
/// "Effect/money" and "Effect/Hp2".
/// </summary>
public static class EnemyTemplates
{
    /// <summary>
    /// Runs parallel to StreetLooks: Install counts by this array and reads the look at the same
    /// index, so a name without a look throws there. The public Street also finds its look by the
    /// name's position here, and falls back to the first look for a name not listed.
    /// </summary>
    public static readonly string[] StreetNames = ["enemy00", "enemy01", "enemy02", "enemy03", "enemy04", "enemy05"];

    // Thugs in street clothes: told from each other by jacket and headgear, from the soldiers by having no uniform.
    private static readonly FigureLook[] StreetLooks =
    [
        new("enemy00", new(0.86f, 0.66f, 0.5f), new(0.72f, 0.36f, 0.12f), new(0.16f, 0.2f, 0.34f), new(0.12f, 0.1f, 0.08f), new(0.1f, 0.1f, 0.1f), Headgear.Cap),
        new("enemy01", new(0.62f, 0.44f, 0.32f), new(0.55f, 0.08f, 0.5f), new(0.2f, 0.2f, 0.22f), new(0.9f, 0.9f, 0.9f), new(0.85f, 0.1f, 0.1f), Headgear.Bandana),
        new("enemy02", new(0.92f, 0.76f, 0.62f), new(0.85f, 0.78f, 0.15f), new(0.3f, 0.24f, 0.18f), new(0.15f, 0.12f, 0.1f), new(0.18f, 0.12f, 0.06f), Headgear.Hair),
        new("enemy03", new(0.86f, 0.66f, 0.5f), new(0.2f, 0.5f, 0.55f), new(0.16f, 0.2f, 0.34f), new(0.12f, 0.1f, 0.08f), new(0.1f, 0.1f, 0.1f), Headgear.Cap),
        new("enemy04", new(0.62f, 0.44f, 0.32f), new(0.35f, 0.35f, 0.38f), new(0.2f, 0.2f, 0.22f), new(0.12f, 0.1f, 0.08f), new(0.1f, 0.4f, 0.15f), Headgear.Bandana),
        new("enemy05", new(0.92f, 0.76f, 0.62f), new(0.6f, 0.1f, 0.1f), new(0.3f, 0.24f, 0.18f), new(0.15f, 0.12f, 0.1f), new(0.08f, 0.06f, 0.05f), Headgear.Hair),
    ];

    private static readonly FigureLook MeleeLook = new("CP9_M", new(0.8f, 0.62f, 0.48f), new(0.24f, 0.3f, 0.16f), new(0.2f, 0.24f, 0.13f), new(0.06f, 0.06f, 0.06f), new(0.15f, 0.19f, 0.1f), Headgear.Helmet, 1.02f, 1.08f);
    private static readonly FigureLook RifleLook = new("CP9_R", new(0.7f, 0.52f, 0.4f), new(0.62f, 0.54f, 0.38f), new(0.48f, 0.42f, 0.3f), new(0.2f, 0.14f, 0.08f), new(0.1f, 0.2f, 0.6f), Headgear.Beret, 1f, 1f, new(0.1f, 0.2f, 0.6f));
    private static readonly FigureLook ChiefLook = new("subchief01", new(0.78f, 0.6f, 0.46f), new(0.08f, 0.07f, 0.1f), new(0.1f, 0.09f, 0.12f), new(0.05f, 0.05f, 0.05f), new(0.92f, 0.92f, 0.95f), Headgear.Hair, 1.32f, 1.25f, new(0.85f, 0.68f, 0.15f));

    /// <summary>
    /// Each controller is built at the first read of Value and then reused for later figures of
    /// that kind. If its factory throws, Lazy keeps the exception and throws it again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<AnimatorController> StreetController = new(EnemyAnimators.Street);
    private static readonly Lazy<AnimatorController> MeleeController = new(() => EnemyAnimators.Squad(rifle: false));
    private static readonly Lazy<AnimatorController> RifleController = new(() => EnemyAnimators.Squad(rifle: true));
    private static readonly Lazy<AnimatorController> ChiefController = new(EnemyAnimators.Subchief);

    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        for (int i = 0; i < StreetNames.Length; i++)
        {
            // Declared inside the loop so that each factory captures its own look. A lambda that
            // read StreetLooks[i] would see the shared i as the loop left it, at 6, and run off
            // the array.
            var look = StreetLooks[i];
            // No street template comes provoked: a guard turns on the player only after a blow, so the ones
            // posted near the start leave a player alone who has not touched them.
            rt.Resources.RegisterTemplate(EnemyGame.TemplateFolder + look.Name, () => Street(look, provoked: false));
        }
        rt.Resources.RegisterTemplate(EnemyGame.TemplateFolder + "CP9_M", () => Squad(MeleeLook, rifle: false));
        rt.Resources.RegisterTemplate(EnemyGame.TemplateFolder + "CP9_R", () => Squad(RifleLook, rifle: true));
        rt.Resources.RegisterTemplate(EnemyGame.TemplateFolder + "subchief01", Subchief);
        rt.Resources.RegisterTemplate(Pickups.MoneyPath, Pickups.Money);
        rt.Resources.RegisterTemplate(Pickups.HealthPath, Pickups.Health);
    }

    /// <summary>The animator poses the figure's bones by name, as it poses the hero's.</summary>
    private static void Animate(GameObject go, AnimatorController controller) =>
        go.AddComponent<Animator>().Controller = controller;

    /// <summary>
    /// The point takes its parent's layer and sits in the parent's space, so under a hand it moves
    /// with the arm and takes on the model's scale.
    /// </summary>
    private static GameObject Point(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>A street thug of that look; <paramref name="provoked"/> makes a template that hunts on sight.</summary>
    public static GameObject Street(string name, bool provoked = false) =>
        Street(StreetLooks[Array.IndexOf(StreetNames, name) is var i and >= 0 ? i : 0], provoked);

    private static GameObject Street(FigureLook look, bool provoked)
    {
        var go = new GameObject(look.Name) { Tag = "Enemy", Layer = CityLayers.Enemies };
        var bones = EnemyFigure.Build(go.Transform, look, go.Layer);
        Animate(go, StreetController.Value);
        // The thug walks by moving its transform; a kinematic body carries its hit volumes along, where loose
        // colliders would be rebuilt in the physics world on every step it takes.
        var rig = go.AddComponent<Rigidbody>();
        rig.IsKinematic = true;
        // The body volume is always live (the hero's blows land on it) and floats a hand's breadth over the
        // street: the thug stands by his ground probe, and a volume resting on the street would be a contact
        // pair in every physics step.
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.7f;
        body.Center = new Vector3(0, 0.95f, 0);
        var head = go.AddComponent<BoxCollider>();
        head.Size = new Vector3(0.3f, 0.3f, 0.3f);
        head.Center = new Vector3(0, 1.65f, 0);
        var box = go.AddComponent<ZOR_BoundingBox>();
        box.type = RangeType.TwoPoint;
        var e = go.AddComponent<Enemy>();
        e.e_hp = 100;
        e.e_wakleSpeed = 1.2f;
        e.e_runSpeed = 3.5f;
        e.A_atkDis = 14f;
        e.R_atkDis = 11f;
        e.lookDis = 24f;
        e.isAttack = provoked;
        e.isRuning = true;
        e.hit_tr1 = head;
        e.hitEffect = EnemyEffects.HitSparks(go.Transform, new Vector3(0, 1.3f, 0.2f), go.Layer);
        e.checkPoint = Point(go.Transform, "checkPoint", new Vector3(0, 0.9f, 0.35f)).Transform;
        e.shootRayPoint = Point(go.Transform, "shootRayPoint", new Vector3(0, 1.35f, 0.3f)).Transform;
        e.rayGroundPoint = Point(go.Transform, "rayGroundPoint", new Vector3(0, 1f, 0)).Transform;
        e.weapon = EnemyWeapons.Pistol(bones[EnemyFigure.HandR], go.Layer);
        return go;
    }

    private static GameObject Squad(FigureLook look, bool rifle)
    {
        // The tag is the soldier's kind, "CP9_M" or "CP9_R", not the thugs' "Enemy", so renaming a
        // look changes the tag as well.
        var go = new GameObject(look.Name) { Tag = look.Name, Layer = CityLayers.Enemies };
        var bones = EnemyFigure.Build(go.Transform, look, go.Layer);
        Animate(go, rifle ? RifleController.Value : MeleeController.Value);
        var rig = go.AddComponent<Rigidbody>();
        rig.Mass = 70;
        // Unlike the thug's body, this one is not set kinematic here, so it gets a mass and
        // constraints. The constraint value is owned by CP9_Base and only cast to the engine's
        // type.
        rig.Constraints = (RigidbodyConstraints)CP9_Base.UprightConstraints;
        var cc = go.AddComponent<CapsuleCollider>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        go.AddComponent<CP9_AI>();
        var man = go.AddComponent<CP9_Man>();
        man.hitPs = EnemyEffects.HitSparks(go.Transform, new Vector3(0, 1.3f, 0.2f), go.Layer);
        man.weapon = rifle ? EnemyWeapons.Rifle(bones[EnemyFigure.HandR], go.Layer) : EnemyWeapons.Stick(bones[EnemyFigure.HandR], go.Layer);
        // A separate label from the weapon's own gunNamer, which is "Rifle_3" or "Stick" for these
        // two.
        man.weaponName = rifle ? "Ak47" : "Melee";
        return go;
    }

    private static GameObject Subchief()
    {
        var look = ChiefLook;
        var go = new GameObject(look.Name) { Tag = "Subchief", Layer = CityLayers.Enemies };
        var bones = EnemyFigure.Build(go.Transform, look, go.Layer);
        Animate(go, ChiefController.Value);
        var rig = go.AddComponent<Rigidbody>();
        rig.Mass = 120;
        rig.Constraints = RigidbodyConstraints.FreezeRotation;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.42f;
        // The root is unscaled, so the capsule is scaled by hand: 1.8 * 1.32 gives a height of
        // about 2.38, centred at about 1.19, which puts its foot on the ground like the model's.
        body.Height = 1.8f * look.Scale;
        body.Center = new Vector3(0, 0.9f * look.Scale, 0);
        var eye = Point(go.Transform, "aiPoint", new Vector3(0, 1.62f * look.Scale, 0.12f));
        var hand = bones[EnemyFigure.HandR];
        var gunPoint = Point(hand, "gunPoint", new Vector3(0, -0.1f, 0.05f));
        // The returned Weapon is not kept here. The gun is the first child of gunPoint, so nothing
        // else may be parented to that point before this call.
        EnemyWeapons.ChiefGun(gunPoint.Transform, go.Layer);
        var fist = Point(hand, "sc_box", new Vector3(0, -0.08f, 0));
        var fistVolume = fist.AddComponent<SphereCollider>();
        fistVolume.Radius = 0.28f;
        fistVolume.IsTrigger = true;
        // A trigger reports overlaps without pushing bodies, and this one starts disabled, so the
        // fist registers nothing until it is enabled; the chief gets it as sc_box.
        fistVolume.Enabled = false;
        fist.AddComponent<EnemyTrigger>();
        var chief = go.AddComponent<Subcheif>();
        chief.aiPoint = eye.Transform;
        chief.gunPoint = gunPoint.Transform;
        chief.sc_box = fistVolume;
        chief.hitEffect = EnemyEffects.HitSparks(go.Transform, new Vector3(0, 1.6f, 0.25f), go.Layer);
        chief.enterTerritory = true;
        chief.maxHp = 300;
        chief.damage = 12;
        return go;
    }
}
