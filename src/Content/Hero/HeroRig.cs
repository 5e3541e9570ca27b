using System.Numerics;
using System.Runtime.CompilerServices;
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>The hero's bones, parents before children.</summary>
internal enum Bone
{
    Hips, Spine, Chest, Neck, Head,
    UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
    UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
}

/// <summary>
/// The hero's skeleton: bone names, parents and rest offsets. The soles stand at the root's origin, the helmet
/// tops out near 1.86; +Z is the way he faces, −X his left.
/// </summary>
internal static class HeroRig
{
    public const int BoneCount = 17;

    /// <summary>The object that carries the animator; its children are the bones.</summary>
    public const string RigName = "HeroRig";

    public static readonly string[] Names =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "UpperArm_L", "LowerArm_L", "Hand_L", "UpperArm_R", "LowerArm_R", "Hand_R",
        "UpperLeg_L", "LowerLeg_L", "Foot_L", "UpperLeg_R", "LowerLeg_R", "Foot_R",
    ];

    /// <summary>Parent bone of each bone; −1 for the hips, which hang from the rig object.</summary>
    public static readonly int[] Parents = [-1, 0, 1, 2, 3, 2, 5, 6, 2, 8, 9, 0, 11, 12, 0, 14, 15];

    public static readonly Vector3[] Rest =
    [
        new(0, 0.98f, 0), new(0, 0.10f, 0), new(0, 0.20f, 0), new(0, 0.25f, 0), new(0, 0.07f, 0),
        new(-0.22f, 0.19f, 0), new(0, -0.29f, 0), new(0, -0.26f, 0),
        new(0.22f, 0.19f, 0), new(0, -0.29f, 0), new(0, -0.26f, 0),
        new(-0.11f, -0.05f, 0), new(0, -0.44f, 0), new(0, -0.41f, 0),
        new(0.11f, -0.05f, 0), new(0, -0.44f, 0), new(0, -0.41f, 0),
    ];

    public static string NameOf(Bone b) => Names[(int)b];

    /// <summary>Bones an upper-body clip poses: the chest and what hangs from it.</summary>
    public static bool IsUpper(Bone b) => b is Bone.Chest or Bone.Neck or Bone.Head || (b >= Bone.UpperArmL && b <= Bone.HandR);

    /// <summary>Builds the bone tree under <paramref name="rig"/> at rest; the transforms by <see cref="Bone"/>.</summary>
    public static Transform[] BuildBones(Transform rig, int layer)
    {
        var bones = new Transform[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var go = new GameObject(Names[i]) { Layer = layer };
            go.Transform.SetParent(Parents[i] < 0 ? rig : bones[Parents[i]], false);
            go.Transform.LocalPosition = Rest[i];
            bones[i] = go.Transform;
        }
        return bones;
    }
}

/// <summary>Euler angles (degrees, local to the parent) of every bone.</summary>
[InlineArray(HeroRig.BoneCount)]
internal struct BoneAngles
{
    private Vector3 _first;
}

/// <summary>
/// One pose of the hero as numbers: an offset of the hips from rest and a rotation per bone. Clips build one
/// on the stack each sample and write it into the animator's pose, so sampling allocates nothing.
/// Signs: X bends forward (a hanging arm or leg swings forward with negative X, a knee bends with positive
/// X), Z raises the left arm and leg outward with negative values and the right with positive, Y turns right.
/// </summary>
internal struct Joints
{
    public Vector3 Hips;
    public BoneAngles Angles;

    public void Set(Bone b, float x, float y = 0f, float z = 0f) => Angles[(int)b] = new Vector3(x, y, z);

    public void Add(Bone b, float x, float y = 0f, float z = 0f) => Angles[(int)b] += new Vector3(x, y, z);

    public readonly Vector3 Get(Bone b) => Angles[(int)b];

    /// <summary>Sets a left/right pair as mirror images: Y and Z change sign on the right.</summary>
    public void Pair(Bone left, float x, float y, float z)
    {
        Set(left, x, y, z);
        Set(left + 3, x, -y, -z);
    }

    public static Joints Lerp(in Joints a, in Joints b, float t)
    {
        var j = new Joints { Hips = Vector3.Lerp(a.Hips, b.Hips, t) };
        for (int i = 0; i < HeroRig.BoneCount; i++) j.Angles[i] = Vector3.Lerp(a.Angles[i], b.Angles[i], t);
        return j;
    }

    /// <summary>Writes every bone (<paramref name="upperOnly"/>: the chest, head and arms) into <paramref name="pose"/>.</summary>
    public readonly void WriteTo(Pose pose, bool upperOnly = false)
    {
        for (int i = 0; i < HeroRig.BoneCount; i++)
        {
            var b = (Bone)i;
            if (upperOnly && !HeroRig.IsUpper(b)) continue;
            var pos = HeroRig.Rest[i] + (b == Bone.Hips ? Hips : Vector3.Zero);
            pose.Set(HeroRig.Names[i], pos, Rotations.Euler(Angles[i]));
        }
    }
}
