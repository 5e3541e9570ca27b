/*
 * Models the hero out of simple solids, one mesh per bone, in an armoured and a plain version.
 * Armour and Plain index arrays that BuildAll fills on first use, running BuildArmour or
 * BuildPlain with a fresh MeshBuilder for each bone. Pieces are placed in the bone's own space: +x
 * is the hero's right, +y up and +z forward, with limbs hanging down along −y. HeroPalette
 * supplies the colours, which are baked into the meshes, so changing one after the build has no
 * effect on them.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>The hero's colours: two metals, a dark joint colour and the glowing accent of visor, core and jets.</summary>
internal static class HeroPalette
{
    public static readonly Color Steel = new(0.17f, 0.27f, 0.46f);
    public static readonly Color SteelLight = new(0.26f, 0.40f, 0.62f);
    public static readonly Color Silver = new(0.74f, 0.76f, 0.80f);
    public static readonly Color Joint = new(0.08f, 0.09f, 0.11f);
    public static readonly Color Glow = new(0.35f, 0.95f, 1.0f);
    /// <summary>
    /// The one colour here that is not opaque: its alpha is 0.9.
    /// </summary>
    public static readonly Color GlowSoft = new(0.55f, 0.97f, 1.0f, 0.9f);
    public static readonly Color Suit = new(0.20f, 0.21f, 0.24f);
    public static readonly Color SuitBlue = new(0.14f, 0.17f, 0.26f);
}

/// <summary>
/// One mesh per bone for the armour and one for the plain suit under it, built once and shared by every copy
/// of the hero. Each bone's pieces are merged and coloured per vertex, so the armoured hero draws about one
/// mesh per bone.
/// </summary>
internal static class HeroMeshes
{
    /// <summary>
    /// The build has to wait for first use: static fields are set in textual order and None comes
    /// further down, so building here at once would pass an all-zero quaternion instead of the
    /// identity. Each version is built on its own, so asking for one does not build the other.
    /// </summary>
    private static readonly Lazy<Mesh[]> ArmourMeshes = new(() => BuildAll(armoured: true));
    private static readonly Lazy<Mesh[]> PlainMeshes = new(() => BuildAll(armoured: false));

    public static Mesh Armour(Bone b) => ArmourMeshes.Value[(int)b];
    public static Mesh Plain(Bone b) => PlainMeshes.Value[(int)b];

    /// <summary>
    /// Slot i belongs to (Bone)i and takes its name from HeroRig.Names[i], so the enum values must
    /// run from 0 in the same order as the names. A bone without a case in the switch gets no
    /// pieces but still keeps its slot, which leaves the later indices right.
    /// </summary>
    private static Mesh[] BuildAll(bool armoured)
    {
        var meshes = new Mesh[HeroRig.BoneCount];
        for (int i = 0; i < meshes.Length; i++)
        {
            var b = new MeshBuilder();
            var bone = (Bone)i;
            if (armoured) BuildArmour(b, bone); else BuildPlain(b, bone);
            meshes[i] = b.ToMesh(HeroRig.Names[i] + (armoured ? "_Armour" : "_Plain"));
        }
        return meshes;
    }

    /// <summary>
    /// Angles are in degrees. Rot(90) lays an upright cylinder along z, and Rot(0, 0, 90) lays it
    /// along x.
    /// </summary>
    private static Quaternion Rot(float x, float y = 0, float z = 0) => Rotations.Euler(x, y, z);

    private static readonly Quaternion None = Quaternion.Identity;

    /// <summary>+1 for bones on the right, −1 on the left, 0 in the middle.</summary>
    private static float SideOf(Bone b) => b switch
    {
        Bone.UpperArmL or Bone.LowerArmL or Bone.HandL or Bone.UpperLegL or Bone.LowerLegL or Bone.FootL => -1f,
        Bone.UpperArmR or Bone.LowerArmR or Bone.HandR or Bone.UpperLegR or Bone.LowerLegR or Bone.FootR => 1f,
        _ => 0f,
    };

    private static void BuildArmour(MeshBuilder m, Bone bone)
    {
        // Multiplying an x offset or a tilt by s mirrors it, so one case serves both sides: s *
        // 0.05 lies outward on either arm and −s * 0.01 inward on either hand. Middle bones get 0
        // and loop over ±x for their pairs.
        float s = SideOf(bone);
        var P = HeroPalette.Steel; var P2 = HeroPalette.SteelLight; var S = HeroPalette.Silver;
        var D = HeroPalette.Joint; var A = HeroPalette.Glow;
        switch (bone)
        {
            case Bone.Hips:
                m.Taper(new(0, -0.03f, 0), new(0.28f, 0.20f), new(0.34f, 0.23f), 0.16f, None, P);
                m.Box(new(0, 0.055f, 0), new(0.36f, 0.05f, 0.25f), None, S);
                m.Taper(new(0, -0.13f, 0.075f), new(0.09f, 0.05f), new(0.17f, 0.05f), 0.12f, None, P2);
                // The belt is 0.25 deep, so its front is at z 0.125; the buckle is centred there
                // and stands out by half its 0.01 depth.
                m.Box(new(0, 0.055f, 0.125f), new(0.07f, 0.04f, 0.01f), None, A);
                break;
            case Bone.Spine:
                m.Box(new(0, 0.08f, 0), new(0.25f, 0.17f, 0.18f), None, D);
                // Two rows of two plates. Each plate is 0.095 by 0.055 on a grid of 0.11 by 0.07,
                // which leaves a gap of 0.015 both ways where the dark core shows.
                for (int row = 0; row < 2; row++)
                    foreach (float x in (ReadOnlySpan<float>)[-0.055f, 0.055f])
                        m.Box(new(x, 0.045f + row * 0.07f, 0.095f), new(0.095f, 0.055f, 0.03f), None, P2);
                break;
            case Bone.Chest:
                m.Taper(new(0, 0.13f, 0), new(0.33f, 0.21f), new(0.46f, 0.27f), 0.30f, None, P);
                foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                    m.Taper(new(x * 0.105f, 0.175f, 0.13f), new(0.15f, 0.035f), new(0.18f, 0.035f), 0.13f, Rot(-8, x * -14), S);
                // The dark disc ends at z 0.14 and the smaller glowing one at 0.15, so the glow
                // sits in front with a dark rim 0.018 wide around it.
                m.Cylinder(new(0, 0.10f, 0.125f), 0.06f, 0.03f, Rot(90), D);
                m.Cylinder(new(0, 0.10f, 0.135f), 0.042f, 0.03f, Rot(90), A);
                m.Box(new(0, 0.15f, -0.165f), new(0.28f, 0.22f, 0.08f), None, D);
                // Bell nozzles with dark mouths and upright glow strips on the pack: two round glowing mouths
                // read as a pair of eyes when he flies away from the camera.
                foreach (float x in (ReadOnlySpan<float>)[-0.08f, 0.08f])
                {
                    // A taper takes its bottom size first, then its top, so the nozzle widens
                    // downwards. It spans y −0.01 to 0.05, and the dark plate at −0.011 just
                    // covers the mouth.
                    m.Taper(new(x, 0.02f, -0.18f), new(0.085f, 0.07f), new(0.06f, 0.05f), 0.06f, None, P);
                    m.Box(new(x, -0.011f, -0.18f), new(0.06f, 0.004f, 0.048f), None, D);
                    // The pack's back face is at z −0.205; the strip reaches −0.208, enough to
                    // show without the two surfaces coinciding.
                    m.Box(new(x * 0.8f, 0.15f, -0.206f), new(0.022f, 0.15f, 0.004f), None, A);
                }
                m.Box(new(0, 0.15f, -0.215f), new(0.04f, 0.24f, 0.03f), None, S);
                // The collar starts at y 0.28, exactly where the chest block ends.
                m.Taper(new(0, 0.305f, -0.01f), new(0.30f, 0.20f), new(0.2f, 0.16f), 0.05f, None, S);
                break;
            case Bone.Neck:
                m.Cylinder(new(0, 0.02f, 0), 0.055f, 0.11f, None, D);
                break;
            case Bone.Head:
                m.Ellipsoid(new(0, 0.125f, -0.005f), new(0.118f, 0.138f, 0.128f), P, 14, 10);
                m.Taper(new(0, 0.075f, 0.08f), new(0.13f, 0.07f), new(0.18f, 0.07f), 0.13f, None, S);
                m.Taper(new(0, 0.165f, 0.085f), new(0.19f, 0.07f), new(0.16f, 0.05f), 0.07f, Rot(-10), P2);
                m.Box(new(0, 0.142f, 0.107f), new(0.19f, 0.042f, 0.05f), None, D);
                m.Box(new(0, 0.235f, -0.01f), new(0.035f, 0.06f, 0.23f), None, S);
                foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                    m.Cylinder(new(x * 0.115f, 0.125f, -0.005f), 0.045f, 0.035f, Rot(0, 0, 90), S, capColor: P2);
                break;
            case Bone.UpperArmL: case Bone.UpperArmR:
                m.Ellipsoid(new(s * 0.025f, 0.005f, 0), new(0.11f, 0.09f, 0.12f), P2, 12, 8);
                m.Box(new(s * 0.03f, 0.05f, 0), new(0.05f, 0.03f, 0.21f), Rot(0, 0, s * 25), S);
                m.Taper(new(0, -0.15f, 0), new(0.09f, 0.09f), new(0.115f, 0.115f), 0.24f, None, P);
                m.Box(new(s * 0.05f, -0.14f, 0), new(0.02f, 0.14f, 0.07f), None, S);
                // The elbow ball overlaps the end of the arm, which stops at y −0.27, so no hole
                // opens there when the joint bends. The knee and ankle balls do the same work.
                m.Ellipsoid(new(0, -0.285f, 0), new(0.05f, 0.05f, 0.05f), D, 8, 6);
                break;
            case Bone.LowerArmL: case Bone.LowerArmR:
                m.Taper(new(0, -0.12f, 0), new(0.085f, 0.085f), new(0.11f, 0.105f), 0.22f, None, S);
                m.Taper(new(s * 0.045f, -0.08f, 0), new(0.02f, 0.05f), new(0.03f, 0.09f), 0.14f, None, P);
                m.Box(new(0, -0.225f, 0), new(0.115f, 0.045f, 0.115f), None, P);
                break;
            case Bone.HandL: case Bone.HandR:
                m.Box(new(0, -0.065f, 0.005f), new(0.085f, 0.10f, 0.10f), None, D);
                m.Box(new(0, -0.09f, 0.05f), new(0.09f, 0.035f, 0.03f), None, P);
                m.Box(new(-s * 0.01f, -0.05f, -0.045f), new(0.07f, 0.06f, 0.02f), None, P);
                // The glowing cap faces the body from the inner side of the hand. It reaches 0.052
                // from the middle, beyond the hand's own 0.0425.
                m.Cylinder(new(-s * 0.046f, -0.065f, 0.005f), 0.028f, 0.012f, Rot(0, 0, 90), S, capColor: A);
                break;
            case Bone.UpperLegL: case Bone.UpperLegR:
                m.Taper(new(0, -0.21f, 0), new(0.125f, 0.135f), new(0.16f, 0.17f), 0.38f, None, P);
                m.Box(new(s * 0.08f, -0.17f, 0), new(0.025f, 0.22f, 0.10f), None, S);
                m.Taper(new(0, -0.20f, 0.075f), new(0.08f, 0.03f), new(0.11f, 0.03f), 0.24f, None, P2);
                m.Ellipsoid(new(0, -0.43f, 0), new(0.065f, 0.06f, 0.065f), D, 8, 6);
                break;
            case Bone.LowerLegL: case Bone.LowerLegR:
                m.Taper(new(0, -0.20f, -0.005f), new(0.10f, 0.11f), new(0.13f, 0.14f), 0.36f, None, P);
                m.Taper(new(0, -0.19f, 0.07f), new(0.075f, 0.035f), new(0.11f, 0.035f), 0.30f, None, S);
                m.Box(new(0, -0.015f, 0.075f), new(0.11f, 0.08f, 0.05f), Rot(-10), P2);
                break;
            case Bone.FootL: case Bone.FootR:
                m.Box(new(0, -0.03f, 0.035f), new(0.115f, 0.09f, 0.22f), None, P);
                m.Taper(new(0, -0.045f, 0.165f), new(0.11f, 0.06f), new(0.09f, 0.04f), 0.06f, None, S);
                m.Box(new(0, -0.073f, 0.045f), new(0.12f, 0.018f, 0.26f), None, D);
                // Reaches y −0.089, a little below the sole's −0.082, so the glowing cap shows
                // under the foot.
                m.Cylinder(new(0, -0.083f, -0.01f), 0.035f, 0.012f, None, S, capColor: A);
                m.Ellipsoid(new(0, 0.01f, 0), new(0.055f, 0.045f, 0.06f), D, 8, 6);
                break;
        }
    }

    /// <summary>
    /// Works like BuildArmour with fewer and mostly slimmer pieces: the chest is 0.40 wide at the
    /// top against 0.46. Each piece is centred on x 0, so left and right come out alike and no side
    /// sign is needed.
    /// </summary>
    private static void BuildPlain(MeshBuilder m, Bone bone)
    {
        var U = HeroPalette.Suit; var B = HeroPalette.SuitBlue; var D = HeroPalette.Joint;
        switch (bone)
        {
            case Bone.Hips:
                m.Taper(new(0, -0.03f, 0), new(0.26f, 0.18f), new(0.31f, 0.2f), 0.16f, None, B);
                m.Box(new(0, 0.05f, 0), new(0.32f, 0.04f, 0.21f), None, D);
                break;
            case Bone.Spine:
                m.Box(new(0, 0.08f, 0), new(0.26f, 0.17f, 0.18f), None, U);
                break;
            case Bone.Chest:
                m.Taper(new(0, 0.13f, 0), new(0.30f, 0.19f), new(0.40f, 0.23f), 0.30f, None, U);
                // The chest deepens upwards, so the panel is set far enough forward to stay in
                // front of it up to its top edge at y 0.23.
                m.Box(new(0, 0.17f, 0.112f), new(0.22f, 0.12f, 0.02f), None, B);
                break;
            case Bone.Neck:
                m.Cylinder(new(0, 0.02f, 0), 0.05f, 0.11f, None, U);
                break;
            case Bone.Head:
                m.Ellipsoid(new(0, 0.12f, 0), new(0.11f, 0.13f, 0.12f), U, 12, 8);
                m.Box(new(0, 0.14f, 0.1f), new(0.17f, 0.045f, 0.04f), None, D);
                break;
            case Bone.UpperArmL: case Bone.UpperArmR:
                m.Ellipsoid(new(0, -0.01f, 0), new(0.07f, 0.07f, 0.07f), U, 8, 6);
                m.Taper(new(0, -0.15f, 0), new(0.08f, 0.08f), new(0.095f, 0.095f), 0.25f, None, B);
                break;
            case Bone.LowerArmL: case Bone.LowerArmR:
                m.Taper(new(0, -0.13f, 0), new(0.07f, 0.07f), new(0.085f, 0.085f), 0.25f, None, U);
                break;
            case Bone.HandL: case Bone.HandR:
                m.Box(new(0, -0.06f, 0.005f), new(0.075f, 0.095f, 0.09f), None, D);
                break;
            case Bone.UpperLegL: case Bone.UpperLegR:
                m.Taper(new(0, -0.21f, 0), new(0.11f, 0.12f), new(0.14f, 0.15f), 0.40f, None, B);
                break;
            case Bone.LowerLegL: case Bone.LowerLegR:
                m.Taper(new(0, -0.2f, 0), new(0.09f, 0.1f), new(0.115f, 0.125f), 0.38f, None, U);
                break;
            case Bone.FootL: case Bone.FootR:
                // Set forward of the ankle: 0.15 of the foot lies ahead of the bone and 0.08
                // behind it.
                m.Box(new(0, -0.035f, 0.035f), new(0.105f, 0.09f, 0.23f), None, D);
                break;
        }
    }
}
