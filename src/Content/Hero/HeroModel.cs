using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>What <see cref="HeroModel.Build"/> made: the rig, its bones and the points and effects on them.</summary>
internal sealed class HeroBody
{
    public required GameObject Rig { get; init; }
    public required Animator Animator { get; init; }
    public required Transform[] Bones { get; init; }
    public required Transform Skin { get; init; }
    /// <summary>The grip in the right hand that weapons are held at.</summary>
    public required Transform ShootPoint { get; init; }
    public required ParticleEffect LandEffect { get; init; }
    public required ParticleEffect AirLFoot { get; init; }
    public required ParticleEffect AirRFoot { get; init; }
    public required ParticleEffect AirLHand { get; init; }
    public required ParticleEffect AirRHand { get; init; }

    public Transform this[Bone b] => Bones[(int)b];
}

/// <summary>
/// The armoured hero as a model: a bone tree under "HeroRig" with the animator, one mesh per bone for the
/// armour and one for the plain suit, the twelve look parts under "Skin" (children 0–5 the plain helmet, left
/// arm, chest, right arm and legs, 6–11 their armoured replacements; armour shown, plain hidden), the glowing
/// visor and chest core, and the jets on hands and feet. No physics and no game logic: the "Player" template
/// adds those.
/// </summary>
internal static class HeroModel
{
    /// <summary>Look parts in Skin order, with the bones each covers.</summary>
    public static readonly (string Name, Bone[] Bones)[] Parts =
    [
        ("Helmet", [Bone.Neck, Bone.Head]),
        ("Arm_L", [Bone.UpperArmL, Bone.LowerArmL, Bone.HandL]),
        ("Chest", [Bone.Hips, Bone.Spine, Bone.Chest]),
        ("Arm_R", [Bone.UpperArmR, Bone.LowerArmR, Bone.HandR]),
        ("Leg_L", [Bone.UpperLegL, Bone.LowerLegL, Bone.FootL]),
        ("Leg_R", [Bone.UpperLegR, Bone.LowerLegR, Bone.FootR]),
    ];

    /// <summary>The hand jets' resting local angles; the flight code turns them a little from there.</summary>
    public static readonly Vector3 HandJetRest = new(-20f, -90f, 0f);

    public static HeroBody Build(Transform root, int layer)
    {
        var rig = new GameObject(HeroRig.RigName) { Layer = layer };
        rig.Transform.SetParent(root, false);
        var bones = HeroRig.BuildBones(rig.Transform, layer);
        Transform B(Bone b) => bones[(int)b];

        var skin = new GameObject("Skin") { Layer = layer };
        skin.Transform.SetParent(root, false);
        for (int armoured = 0; armoured < 2; armoured++)
            foreach (var (name, partBones) in Parts)
            {
                var part = new GameObject((armoured == 1 ? "Armour_" : "Plain_") + name) { Layer = layer };
                part.Transform.SetParent(skin.Transform, false);
                var pieces = new List<Renderer>();
                foreach (var b in partBones)
                {
                    var piece = new GameObject(HeroRig.NameOf(b) + (armoured == 1 ? "_Armour" : "_Plain")) { Layer = layer };
                    piece.Transform.SetParent(B(b), false);
                    var r = piece.AddComponent<MeshRenderer>();
                    r.Mesh = armoured == 1 ? HeroMeshes.Armour(b) : HeroMeshes.Plain(b);
                    r.SharedMaterial = Look.Material;
                    pieces.Add(r);
                }
                if (armoured == 1 && name == "Helmet") pieces.Add(GlowLine(B(Bone.Head), "Visor", new(-0.072f, 0.143f, 0.134f), new(0.072f, 0.143f, 0.134f), 0.024f, layer));
                if (armoured == 1 && name == "Chest") pieces.Add(GlowLine(B(Bone.Chest), "Core", new(-0.018f, 0.10f, 0.153f), new(0.018f, 0.10f, 0.153f), 0.06f, layer));
                var sp = part.AddComponent<SkinPart>();
                sp.pieces = pieces.ToArray();
                bool shown = armoured == 1;
                part.SetActive(shown);
                sp.Show(shown);
            }

        var grip = new GameObject("shootPoint") { Layer = layer };
        grip.Transform.SetParent(B(Bone.HandR), false);
        grip.Transform.LocalPosition = new Vector3(0, -0.07f, 0.0f);
        // A held weapon's forward runs out of the fist along the forearm, its top on the thumb side.
        grip.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);

        var land = HeroEffects.LandDust(root, layer);
        var footDown = Rotations.Euler(90f, 0f, 0f);
        var lFoot = HeroEffects.Jet(B(Bone.FootL), "airL_Foot", layer, new Vector3(0, -0.09f, -0.01f), footDown, 11);
        var rFoot = HeroEffects.Jet(B(Bone.FootR), "airR_Foot", layer, new Vector3(0, -0.09f, -0.01f), footDown, 12);
        var lHand = HandJet(B(Bone.HandL), "airL_Hand", 1f, layer, 13);
        var rHand = HandJet(B(Bone.HandR), "airR_Hand", -1f, layer, 14);

        var animator = rig.AddComponent<Animator>();
        animator.Controller = HeroAnimator.Controller;
        return new HeroBody
        {
            Rig = rig, Animator = animator, Bones = bones, Skin = skin.Transform, ShootPoint = grip.Transform,
            LandEffect = land, AirLFoot = lFoot, AirRFoot = rFoot, AirLHand = lHand, AirRHand = rHand,
        };
    }

    /// <summary>
    /// A palm jet. The flight code sets the jet's local angles to (−20, −90, 0) at rest and turns them by ±10°
    /// in flight; a mount on the palm turns that rest direction to straight out of the palm, downward.
    /// </summary>
    private static ParticleEffect HandJet(Transform hand, string name, float inward, int layer, int seed)
    {
        var mount = new GameObject(name + "_Mount") { Layer = layer };
        mount.Transform.SetParent(hand, false);
        mount.Transform.LocalPosition = new Vector3(inward * 0.05f, -0.065f, 0.005f);
        var rest = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(HandJetRest));
        mount.Transform.LocalRotation = Rotations.FromToRotation(rest, -Vector3.UnitY);
        return HeroEffects.Jet(mount.Transform, name, layer, Vector3.Zero, Rotations.Euler(HandJetRest), seed);
    }

    /// <summary>An unlit glowing strip between two points of a bone (visor slit, chest core).</summary>
    private static LineRenderer GlowLine(Transform bone, string name, Vector3 a, Vector3 b, float width, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(bone, false);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([a, b]);
        line.Width = width;
        line.Color = HeroPalette.GlowSoft;
        return line;
    }

    private static class Look
    {
        /// <summary>The colours live in the vertices; one white material serves every piece.</summary>
        public static readonly Material Material = new(Color.White) { Name = "HeroArmour" };
    }
}
