using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;

namespace Blazesoul.Content.Hero;

/// <summary>
/// The template "Player": the armoured hero with his body physics (a 70 kg rigid body that turns only about
/// the vertical, a 0.3 × 1.8 capsule), `Player` and `ZOR_PlayerAttribute` with every part they are wired to —
/// the foot probe, the grip in the right hand, the chest bone, the aim point, the two fist volumes, the landing
/// dust and the four jets — and the blob-shadow disc "GroundShadow". The animator's events go to the player
/// object. The camera rig is wired by the scene that places him.
/// </summary>
public static class PlayerTemplate
{
    public const string Path = "Player";
    public const string Tag = "Player";
    public const int Layer = 12;

    /// <summary>Height of the foot probe above the soles: a sphere cast ignores what it overlaps at its start.</summary>
    public const float ProbeHeight = 0.25f;

    [ContentInstaller(20)]
    internal static void Install(Runtime rt) => rt.Resources.RegisterTemplate(Path, Build);

    private static GameObject Build()
    {
        var go = new GameObject(Path) { Tag = Tag, Layer = Layer };
        // Built asleep, so the behaviours wake with their parts already wired, as if loaded.
        go.SetActive(false);

        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);

        var body = HeroModel.Build(go.Transform, Layer);
        body.Animator.EventReceiver = go;

        var probe = Child(go.Transform, "groundChanged", new Vector3(0, ProbeHeight, 0));
        var aim = Child(body[Bone.Chest], "aiPoint", new Vector3(0, 0.1f, 0.05f));
        var (fistR, triggerR) = Fist(body[Bone.HandR], "sc_Boxing_1");
        var (fistL, triggerL) = Fist(body[Bone.HandL], "sc_Boxing_2");
        BuildShadowDisc(go.Transform);

        var attr = go.AddComponent<ZOR_PlayerAttribute>();
        attr.shootPoint = body.ShootPoint;
        attr.sc_Boxing_1 = fistR;
        attr.sc_Boxing_2 = fistL;
        attr.boxingTirgger_1 = triggerR;
        attr.boxingTirgger_2 = triggerL;
        attr.aiPoint = aim;
        attr.landEffect = body.LandEffect;
        attr.airL_Foot = body.AirLFoot;
        attr.airR_Foot = body.AirRFoot;
        attr.airL_Hand = body.AirLHand;
        attr.airR_Hand = body.AirRHand;
        attr.bone = body[Bone.Chest];
        attr.capsuleCol = capsule;
        attr.playerTransform = go.Transform;

        var player = go.AddComponent<Player>();
        player.rig = rb;
        player.groundChanged = probe;
        player.anim = body.Animator;
        player.playerAttribute = attr;
        player.recoil = 1f;
        attr.x_player = player;
        // Task points, pickups, badges and portals react to the hero walking in.
        go.AddComponent<PlayerTrigger>();

        go.SetActive(true);
        return go;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name) { Layer = Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A fist volume over the knuckles: a trigger sphere, off until a punch clip turns it on.</summary>
    private static (SphereCollider, BoxingTirgger) Fist(Transform hand, string name)
    {
        var t = Child(hand, name, new Vector3(0, -0.08f, 0.01f));
        var sphere = t.GameObject.AddComponent<SphereCollider>();
        sphere.Radius = 0.13f;
        sphere.IsTrigger = true;
        sphere.Enabled = false;
        return (sphere, t.GameObject.AddComponent<BoxingTirgger>());
    }

    /// <summary>A dark, half-transparent disc one unit across lying flat under the feet, for the blob shadow.</summary>
    private static void BuildShadowDisc(Transform root)
    {
        var t = Child(root, "GroundShadow", new Vector3(0, 0.02f, 0));
        t.LocalScale = new Vector3(0.9f, 1f, 0.9f);
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = ShadowDisc.Value;
        r.Material = new Material(new Color(0f, 0f, 0f, 0.45f)) { Name = "GroundShadow" };
        root.GameObject.AddComponent<GroundShadow>().disc = t;
    }

    private static readonly Lazy<Mesh> ShadowDisc = new(() =>
    {
        var b = new MeshBuilder();
        b.Disc(Vector3.Zero, 0.5f, Color.White, 28);
        return b.ToMesh("GroundShadow");
    });
}
