using System.Numerics;

namespace Blazesoul.Content.Hero;

/// <summary>The still poses the hero's clips start from, pass through and end in.</summary>
internal static class HeroPoses
{
    /// <summary>Standing at ease: arms a little out and bent, feet a little apart.</summary>
    public static Joints Stand()
    {
        var j = new Joints();
        j.Pair(Bone.UpperArmL, 2f, 0f, -7f);
        j.Pair(Bone.LowerArmL, -12f, 0f, 0f);
        j.Pair(Bone.HandL, -4f, 0f, 2f);
        j.Pair(Bone.UpperLegL, -1f, 0f, -2.5f);
        j.Pair(Bone.LowerLegL, 3f, 0f, 0f);
        j.Pair(Bone.FootL, -2f, 0f, 2.5f);
        return j;
    }

    /// <summary>Fists up before the face, left foot ahead: where every punch starts and ends.</summary>
    public static Joints Guard()
    {
        var j = Stand();
        j.Hips = new Vector3(0, -0.04f, 0);
        j.Set(Bone.Hips, 0f, 8f, 0f);
        j.Set(Bone.Spine, 6f, -4f, 0f);
        j.Set(Bone.Chest, 4f, -4f, 0f);
        j.Set(Bone.Head, -6f, 0f, 0f);
        j.Set(Bone.UpperArmL, -38f, 18f, -14f);
        j.Set(Bone.LowerArmL, -112f, 0f, 0f);
        j.Set(Bone.UpperArmR, -30f, -14f, 16f);
        j.Set(Bone.LowerArmR, -118f, 0f, 0f);
        j.Pair(Bone.HandL, 0f, 0f, 0f);
        j.Set(Bone.UpperLegL, -16f, 0f, -4f);
        j.Set(Bone.LowerLegL, 16f, 0f, 0f);
        j.Set(Bone.FootL, 0f, 0f, 4f);
        j.Set(Bone.UpperLegR, 12f, 0f, 4f);
        j.Set(Bone.LowerLegR, 14f, 0f, 0f);
        j.Set(Bone.FootR, -26f, 0f, -4f);
        return j;
    }

    /// <summary>Knees bent under a lowered body, arms forward for balance: the moment after a jump lands.</summary>
    public static Joints Crouch(float depth)
    {
        var j = Stand();
        j.Hips = new Vector3(0, -0.22f * depth, -0.04f * depth);
        j.Set(Bone.Spine, 18f * depth);
        j.Set(Bone.Chest, 8f * depth);
        j.Set(Bone.Head, -18f * depth);
        j.Pair(Bone.UpperArmL, -25f * depth, 0f, -14f);
        j.Pair(Bone.LowerArmL, -30f, 0f, 0f);
        j.Pair(Bone.UpperLegL, -55f * depth, 0f, -4f);
        j.Pair(Bone.LowerLegL, 85f * depth, 0f, 0f);
        j.Pair(Bone.FootL, -30f * depth, 0f, 4f);
        return j;
    }

    /// <summary>The hard landing's impact: one knee down, the right fist on the ground, the head up.</summary>
    public static Joints Impact()
    {
        var j = new Joints { Hips = new Vector3(0, -0.52f, 0.02f) };
        j.Set(Bone.Hips, 6f);
        j.Set(Bone.Spine, 28f);
        j.Set(Bone.Chest, 14f, -6f);
        j.Set(Bone.Neck, -10f);
        j.Set(Bone.Head, -30f);
        j.Set(Bone.UpperArmR, -28f, 0f, 12f);
        j.Set(Bone.LowerArmR, -6f);
        j.Set(Bone.HandR, -10f);
        j.Set(Bone.UpperArmL, 35f, 0f, -42f);
        j.Set(Bone.LowerArmL, -25f);
        j.Set(Bone.UpperLegL, -88f, 0f, -8f);
        j.Set(Bone.LowerLegL, 92f);
        j.Set(Bone.FootL, -2f);
        j.Set(Bone.UpperLegR, 18f, 0f, 6f);
        j.Set(Bone.LowerLegR, 82f);
        j.Set(Bone.FootR, 40f);
        return j;
    }

    /// <summary>Hanging in the air on the jets: legs together and loose, arms down and out, palms to the ground.</summary>
    public static Joints Hover()
    {
        var j = new Joints();
        j.Set(Bone.Spine, -2f);
        j.Pair(Bone.UpperArmL, 12f, 0f, -24f);
        j.Pair(Bone.LowerArmL, -14f, 0f, 0f);
        j.Pair(Bone.HandL, 0f, 0f, -22f);
        j.Pair(Bone.UpperLegL, -6f, 0f, 1f);
        j.Pair(Bone.LowerLegL, 14f, 0f, 0f);
        j.Pair(Bone.FootL, 30f, 0f, 0f);
        return j;
    }

    /// <summary>Lying on the back, arms flung out.</summary>
    public static Joints Down()
    {
        var j = new Joints { Hips = new Vector3(0, -0.80f, -0.05f) };
        j.Set(Bone.Hips, -88f, 0f, 4f);
        j.Set(Bone.Spine, -4f);
        j.Set(Bone.Head, 8f, 20f);
        j.Pair(Bone.UpperArmL, -10f, 0f, -62f);
        j.Pair(Bone.LowerArmL, -25f, 0f, 0f);
        j.Set(Bone.UpperLegL, 4f, 0f, -10f);
        j.Set(Bone.LowerLegL, 10f);
        j.Set(Bone.UpperLegR, -12f, 0f, 6f);
        j.Set(Bone.LowerLegR, 30f);
        j.Pair(Bone.FootL, 30f, 0f, 0f);
        return j;
    }

    // Upper-body poses (layer "UpperBody"): only the chest, head and arms of these count.

    /// <summary>Pistol up in both hands at eye height.</summary>
    public static Joints AimPistol()
    {
        var j = new Joints();
        j.Set(Bone.Chest, -2f, 10f);
        j.Set(Bone.Head, 0f, -10f);
        j.Set(Bone.UpperArmR, -96f, 16f, 0f);
        j.Set(Bone.LowerArmR, -4f);
        j.Set(Bone.HandR, 10f, -24f, 0f);
        j.Set(Bone.UpperArmL, -90f, 62f, 0f);
        j.Set(Bone.LowerArmL, -24f, 0f, 0f);
        j.Set(Bone.HandL, 0f, 0f, 20f);
        return j;
    }

    /// <summary>Rifle at the shoulder, the left hand under the barrel.</summary>
    public static Joints AimRifle()
    {
        var j = new Joints();
        j.Set(Bone.Chest, 0f, -22f);
        j.Set(Bone.Neck, 4f, 10f);
        j.Set(Bone.Head, 4f, 12f);
        j.Set(Bone.UpperArmR, -38f, 0f, 26f);
        j.Set(Bone.LowerArmR, -50f, 0f, 0f);
        j.Set(Bone.HandR, 0f, 0f, 0f);
        j.Set(Bone.UpperArmL, -58f, 40f, -8f);
        j.Set(Bone.LowerArmL, -32f);
        j.Set(Bone.HandL, 0f, 0f, 30f);
        return j;
    }

    /// <summary>The Gatling carried at the hip in both hands.</summary>
    public static Joints AimGatling()
    {
        var j = new Joints();
        j.Set(Bone.Chest, -4f, -8f);
        j.Set(Bone.Head, 6f, 8f);
        j.Set(Bone.UpperArmR, -14f, 0f, 14f);
        j.Set(Bone.LowerArmR, -78f);
        j.Set(Bone.HandR, 4f);
        j.Set(Bone.UpperArmL, -26f, 22f, -6f);
        j.Set(Bone.LowerArmL, -64f);
        j.Set(Bone.HandL, 0f, 0f, 30f);
        return j;
    }

    /// <summary>Blade raised at the right shoulder, the left fist guarding.</summary>
    public static Joints AimMelee()
    {
        var j = new Joints();
        j.Set(Bone.Chest, 2f, 10f);
        j.Set(Bone.Head, -2f, -8f);
        j.Set(Bone.UpperArmR, -44f, -10f, 24f);
        j.Set(Bone.LowerArmR, -84f);
        j.Set(Bone.HandR, -6f);
        j.Set(Bone.UpperArmL, -34f, 16f, -16f);
        j.Set(Bone.LowerArmL, -96f);
        return j;
    }
}
