using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>
/// The hero's procedural clips. Cycles (idle, walk, run, fall, hover, flight) are functions of the phase; the
/// one-shots are key poses eased one into the next. Walk and run share their phase: the left leg is furthest
/// forward at a quarter, so the locomotion blend never crosses the legs.
/// </summary>
internal static partial class HeroClips
{
    private static float Sin(float n) => MathF.Sin(MathF.Tau * n);
    private static float Cos(float n) => MathF.Cos(MathF.Tau * n);

    private delegate void PoseFn(float n, ref Joints j);

    /// <summary>A looping clip driven by a phase function; <paramref name="upper"/> poses the chest, head and arms only.</summary>
    private static AnimationClip Cycle(string name, float length, PoseFn fn, bool upper = false) =>
        new(name, length, loop: true, sampler: (n, pose) =>
        {
            var j = new Joints();
            fn(n, ref j);
            j.WriteTo(pose, upper);
        });

    /// <summary>A one-shot through key poses at normalised times (the first at 0, the last at 1), eased between keys.</summary>
    private static AnimationClip Keyed(string name, float length, bool upper, params (float T, Joints Pose)[] keys)
    {
        var k = keys;
        return new AnimationClip(name, length, loop: false, sampler: (n, pose) => Sample(k, n).WriteTo(pose, upper));
    }

    /// <summary>The pose at <paramref name="n"/> between the surrounding keys (smooth in and out of each).</summary>
    private static Joints Sample((float T, Joints Pose)[] keys, float n)
    {
        if (n <= keys[0].T) return keys[0].Pose;
        for (int i = 1; i < keys.Length; i++)
        {
            if (n > keys[i].T) continue;
            float span = keys[i].T - keys[i - 1].T;
            float t = span <= 0f ? 1f : (n - keys[i - 1].T) / span;
            return Joints.Lerp(keys[i - 1].Pose, keys[i].Pose, t * t * (3f - 2f * t));
        }
        return keys[^1].Pose;
    }

    // ---- Locomotion ----

    public static readonly AnimationClip Idle = Cycle("Idle", 2.0f, static (float n, ref Joints j) =>
    {
        j = HeroPoses.Stand();
        float b = Sin(n);
        j.Hips = new Vector3(0, -0.004f + 0.004f * b, 0);
        j.Set(Bone.Spine, 1f - 0.8f * b);
        j.Set(Bone.Chest, -1.5f * b);
        j.Set(Bone.Head, 1f + 1.2f * b, 2f * Sin(n * 0.5f));
        j.Add(Bone.UpperArmL, 0f, 0f, -1.5f * b);
        j.Add(Bone.UpperArmR, 0f, 0f, 1.5f * b);
    });

    public static readonly AnimationClip Walk = Cycle("Walk", 1.0f, static (float n, ref Joints j) =>
    {
        j = HeroPoses.Stand();
        float s = Sin(n), c = Cos(n);
        j.Hips = new Vector3(0, -0.035f * MathF.Abs(s), 0);
        j.Set(Bone.Hips, 0f, 7f * s);
        j.Set(Bone.Spine, 4f, -4f * s);
        j.Set(Bone.Chest, 0f, -8f * s);
        j.Set(Bone.Head, -2f, 5f * s);
        Legs(ref j, 0f, -28f * s, 8f + 38f * MathF.Pow(MathF.Max(0f, c), 1.5f), 8f + 38f * MathF.Pow(MathF.Max(0f, -c), 1.5f));
        j.Set(Bone.UpperArmL, 24f * s, 0f, -7f);
        j.Set(Bone.UpperArmR, -24f * s, 0f, 7f);
        j.Set(Bone.LowerArmL, -14f - 16f * MathF.Max(0f, -s));
        j.Set(Bone.LowerArmR, -14f - 16f * MathF.Max(0f, s));
    });

    public static readonly AnimationClip Run = Cycle("Run", 0.64f, static (float n, ref Joints j) =>
    {
        j = HeroPoses.Stand();
        float s = Sin(n), c = Cos(n);
        j.Hips = new Vector3(0, -0.07f + 0.05f * MathF.Abs(s), 0);
        j.Set(Bone.Hips, 4f, 9f * s);
        j.Set(Bone.Spine, 10f, -6f * s);
        j.Set(Bone.Chest, 5f, -12f * s);
        j.Set(Bone.Head, -12f, 6f * s);
        Legs(ref j, -12f, -46f * s, 18f + 88f * MathF.Pow(MathF.Max(0f, c), 1.2f), 18f + 88f * MathF.Pow(MathF.Max(0f, -c), 1.2f));
        j.Set(Bone.UpperArmL, 8f + 46f * s, 0f, -9f);
        j.Set(Bone.UpperArmR, 8f - 46f * s, 0f, 9f);
        j.Set(Bone.LowerArmL, -82f - 14f * s);
        j.Set(Bone.LowerArmR, -82f + 14f * s);
        j.Pair(Bone.HandL, -10f, 0f, 0f);
    });

    /// <summary>
    /// Thighs swing opposite each other by <paramref name="swing"/> about <paramref name="lean"/> (negative:
    /// forward), knees bend as given and the feet stay near level.
    /// </summary>
    private static void Legs(ref Joints j, float lean, float swing, float kneeL, float kneeR)
    {
        float thighL = lean + swing, thighR = lean - swing;
        j.Set(Bone.UpperLegL, thighL, 0f, -2f);
        j.Set(Bone.UpperLegR, thighR, 0f, 2f);
        j.Set(Bone.LowerLegL, kneeL);
        j.Set(Bone.LowerLegR, kneeR);
        j.Set(Bone.FootL, -0.75f * (thighL + kneeL) + 4f);
        j.Set(Bone.FootR, -0.75f * (thighR + kneeR) + 4f);
    }
}
