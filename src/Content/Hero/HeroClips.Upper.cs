using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

// The upper-body layer: aim poses per weapon kind, their recoil, and the melee swing.
internal static partial class HeroClips
{
    private static AnimationClip Hold(string name, Joints pose) => Cycle(name, 2.0f, (float n, ref Joints j) =>
    {
        j = pose;
        j.Add(Bone.Chest, 0.8f * Sin(n));
    }, upper: true);

    public static readonly AnimationClip AimPistol = Hold("AimPistol", HeroPoses.AimPistol());
    public static readonly AnimationClip AimRifle = Hold("AimRifle", HeroPoses.AimRifle());
    public static readonly AnimationClip AimGatling = Hold("AimGatling", HeroPoses.AimGatling());
    public static readonly AnimationClip AimMelee = Hold("AimMelee", HeroPoses.AimMelee());

    /// <summary>A shot from an aim pose: the arms kick up by <paramref name="kick"/> degrees and settle; the weapon may fire again at the end.</summary>
    private static AnimationClip Recoil(string name, float length, Joints aim, float kick, float chestKick) =>
        Events(Keyed(name, length, true,
            (0f, aim),
            (0.18f, With(aim, (float _, ref Joints j) =>
            {
                j.Add(Bone.Chest, -chestKick);
                j.Add(Bone.UpperArmR, -kick);
                j.Add(Bone.LowerArmR, -kick * 0.4f);
                j.Add(Bone.HandR, -kick * 0.5f);
                j.Add(Bone.UpperArmL, -kick * 0.7f);
            })),
            (1f, aim)),
            ("PT_CD_SHOOT", 0.95f, null));

    public static readonly AnimationClip ShootPistol = Recoil("ShootPistol", 0.32f, HeroPoses.AimPistol(), 9f, 3f);
    public static readonly AnimationClip ShootRifle = Recoil("ShootRifle", 0.2f, HeroPoses.AimRifle(), 4f, 4f);
    public static readonly AnimationClip ShootGatling = Recoil("ShootGatling", 0.12f, HeroPoses.AimGatling(), 3f, 2f);

    /// <summary>Raise the blade high, cut down and across (the hit box is live through the cut), back to ready.</summary>
    public static readonly AnimationClip Knife = Events(Keyed("Knife", 0.55f, true,
        (0f, HeroPoses.AimMelee()),
        (0.3f, With(HeroPoses.AimMelee(), static (float _, ref Joints j) =>
        {
            j.Set(Bone.Chest, -4f, 24f);
            j.Set(Bone.UpperArmR, -128f, -10f, 30f);
            j.Set(Bone.LowerArmR, -58f);
            j.Set(Bone.HandR, -20f);
        })),
        (0.55f, With(HeroPoses.AimMelee(), static (float _, ref Joints j) =>
        {
            j.Set(Bone.Chest, 10f, -34f);
            j.Set(Bone.Head, 4f, 20f);
            j.Set(Bone.UpperArmR, -52f, -42f, 8f);
            j.Set(Bone.LowerArmR, -12f);
            j.Set(Bone.HandR, 30f);
        })),
        (0.7f, With(HeroPoses.AimMelee(), static (float _, ref Joints j) =>
        {
            j.Set(Bone.Chest, 10f, -36f);
            j.Set(Bone.UpperArmR, -40f, -44f, 8f);
            j.Set(Bone.LowerArmR, -10f);
            j.Set(Bone.HandR, 34f);
        })),
        (1f, HeroPoses.AimMelee())),
        ("Arm_CDEvent", 0.36f, 1), ("Arm_CDEvent", 0.7f, 0), ("PT_CD_SHOOT", 0.95f, null));
}
