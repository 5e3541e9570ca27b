using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

// Jumps, landings, punches, flight and death: the clips with events on the frames where the motion happens.
internal static partial class HeroClips
{
    private static Joints With(Joints j, PoseFn change)
    {
        change(0f, ref j);
        return j;
    }

    // ---- Jumping and landing ----

    /// <summary>Dip, spring, tuck in the air, land and stand; the jump flag clears near the end.</summary>
    public static readonly AnimationClip Jump = Events(Keyed("Jump", 0.8f, false,
        (0f, HeroPoses.Stand()),
        (0.14f, HeroPoses.Crouch(0.7f)),
        (0.26f, With(HeroPoses.Stand(), static (float _, ref Joints j) =>
        {
            j.Pair(Bone.UpperArmL, -70f, 0f, -18f);
            j.Pair(Bone.FootL, 30f, 0f, 0f);
            j.Set(Bone.Head, -8f);
        })),
        (0.45f, With(HeroPoses.Crouch(0.45f), static (float _, ref Joints j) =>
        {
            j.Hips = new Vector3(0, 0.02f, 0);
            j.Pair(Bone.UpperArmL, -40f, 0f, -30f);
            j.Pair(Bone.UpperLegL, -58f, 0f, -4f);
            j.Pair(Bone.LowerLegL, 90f, 0f, 0f);
        })),
        (0.62f, HeroPoses.Crouch(0.6f)),
        (1f, HeroPoses.Stand())),
        ("JumpAnimEvent", 0.9f, null));

    /// <summary>Falling: arms up and out, one leg drawn up, a slow flail.</summary>
    public static readonly AnimationClip Fall = Cycle("Fall", 0.9f, static (float n, ref Joints j) =>
    {
        float s = Sin(n);
        j.Set(Bone.Spine, -8f);
        j.Set(Bone.Chest, -4f + 3f * s);
        j.Set(Bone.Head, 16f);
        j.Set(Bone.UpperArmL, -24f + 10f * s, 0f, -72f - 8f * s);
        j.Set(Bone.UpperArmR, -24f - 10f * s, 0f, 72f - 8f * s);
        j.Pair(Bone.LowerArmL, -34f, 0f, 0f);
        j.Set(Bone.UpperLegL, -34f + 8f * s, 0f, -6f);
        j.Set(Bone.LowerLegL, 48f);
        j.Set(Bone.UpperLegR, 8f - 8f * s, 0f, 6f);
        j.Set(Bone.LowerLegR, 34f);
        j.Pair(Bone.FootL, 20f, 0f, 0f);
    });

    /// <summary>A soft landing after a fall: dip and stand.</summary>
    public static readonly AnimationClip Land = Keyed("Land", 0.45f, false,
        (0f, HeroPoses.Crouch(0.3f)), (0.3f, HeroPoses.Crouch(0.75f)), (1f, HeroPoses.Stand()));

    /// <summary>Legs down for the impact, then down on one knee with the fist on the ground; the dust at touch-down.</summary>
    public static readonly AnimationClip HardLanding = Events(Keyed("HardLanding", 1.0f, false,
        (0f, With(HeroPoses.Hover(), static (float _, ref Joints j) => j.Pair(Bone.UpperArmL, -20f, 0f, -55f))),
        (0.2f, HeroPoses.Impact()),
        (0.32f, With(HeroPoses.Impact(), static (float _, ref Joints j) => j.Hips += new Vector3(0, -0.03f, 0))),
        (1f, With(HeroPoses.Impact(), static (float _, ref Joints j) => j.Add(Bone.Head, 6f)))),
        ("GetDownLandEvent", 0.2f, null));

    /// <summary>Rising from the landing crouch to standing; the landing ends with the clip.</summary>
    public static readonly AnimationClip GetUp = Events(Keyed("GetUp", 1.0f, false,
        (0f, HeroPoses.Impact()),
        (0.45f, HeroPoses.Crouch(0.8f)),
        (0.9f, HeroPoses.Stand()),
        (1f, HeroPoses.Stand())),
        ("GetUpLandEvent", 0.95f, null));

    // ---- Punches ----

    /// <summary>Right straight: the fist is furthest out from 0.45 to 0.6 and its volume is live over it.</summary>
    public static readonly AnimationClip Attack01 = Events(Keyed("Attack01", 0.5f, false,
        (0f, HeroPoses.Guard()),
        (0.2f, With(HeroPoses.Guard(), static (float _, ref Joints j) => { j.Add(Bone.Chest, 0f, 10f); j.Add(Bone.UpperArmR, 8f); })),
        (0.45f, RightStraight()),
        (0.6f, RightStraight()),
        (1f, HeroPoses.Guard())),
        ("Boxing_CDEvent", 0.45f, 1), ("Boxing_CDEvent", 0.9f, 0));

    /// <summary>Left jab, mirrored.</summary>
    public static readonly AnimationClip Attack02 = Events(Keyed("Attack02", 0.45f, false,
        (0f, HeroPoses.Guard()),
        (0.2f, With(HeroPoses.Guard(), static (float _, ref Joints j) => { j.Add(Bone.Chest, 0f, -8f); j.Add(Bone.UpperArmL, 8f); })),
        (0.45f, LeftJab()),
        (0.6f, LeftJab()),
        (1f, HeroPoses.Guard())),
        ("Boxing_CDEvent_L", 0.45f, 1), ("Boxing_CDEvent_L", 0.9f, 0));

    /// <summary>Right hook: wind the shoulders back, swing the bent arm across; it lands as the fist crosses the front.</summary>
    public static readonly AnimationClip Attack03 = Events(Keyed("Attack03", 0.6f, false,
        (0f, HeroPoses.Guard()),
        (0.25f, With(HeroPoses.Guard(), static (float _, ref Joints j) =>
        {
            j.Set(Bone.Chest, 2f, 22f);
            j.Set(Bone.Spine, 6f, 10f);
            j.Set(Bone.UpperArmR, 0f, 25f, 72f);
            j.Set(Bone.LowerArmR, -80f);
        })),
        (0.5f, RightHook()),
        (0.62f, RightHook()),
        (1f, HeroPoses.Guard())),
        ("Boxing_CDEvent", 0.43f, 1), ("Boxing_CDEvent", 0.85f, 0));

    private static Joints RightStraight() => With(HeroPoses.Guard(), static (float _, ref Joints j) =>
    {
        j.Set(Bone.Hips, 0f, -10f);
        j.Set(Bone.Spine, 8f, -12f);
        j.Set(Bone.Chest, 4f, -26f);
        j.Set(Bone.Head, -6f, 22f);
        // The shoulders turn 48° to bring the right one forward; the arm turns back to point ahead.
        j.Set(Bone.UpperArmR, -94f, 42f, 2f);
        j.Set(Bone.LowerArmR, -2f);
        j.Set(Bone.HandR, 0f);
        j.Set(Bone.UpperLegR, 4f, 0f, 4f);
        j.Set(Bone.LowerLegR, 8f);
    });

    private static Joints LeftJab() => With(HeroPoses.Guard(), static (float _, ref Joints j) =>
    {
        j.Set(Bone.Hips, 0f, 14f);
        j.Set(Bone.Spine, 8f, 8f);
        j.Set(Bone.Chest, 4f, 20f);
        j.Set(Bone.Head, -6f, -18f);
        j.Set(Bone.UpperArmL, -94f, -38f, -2f);
        j.Set(Bone.LowerArmL, -2f);
        j.Set(Bone.UpperLegL, -22f, 0f, -4f);
    });

    private static Joints RightHook() => With(HeroPoses.Guard(), static (float _, ref Joints j) =>
    {
        j.Set(Bone.Hips, 0f, -14f);
        j.Set(Bone.Spine, 8f, -14f);
        j.Set(Bone.Chest, 4f, -24f);
        j.Set(Bone.Head, -6f, 24f);
        j.Set(Bone.UpperArmR, 0f, -18f, 82f);
        j.Set(Bone.LowerArmR, -100f);
        j.Set(Bone.HandR, 0f, 0f, 0f);
    });

    // ---- Flight ----

    /// <summary>Crouch, spring and rise into the hover pose.</summary>
    public static readonly AnimationClip TakeOff = Keyed("TakeOff", 0.6f, false,
        (0f, HeroPoses.Stand()),
        (0.3f, With(HeroPoses.Crouch(0.8f), static (float _, ref Joints j) => j.Pair(Bone.UpperArmL, 28f, 0f, -16f))),
        (0.55f, With(HeroPoses.Stand(), static (float _, ref Joints j) => { j.Pair(Bone.UpperArmL, 18f, 0f, -18f); j.Pair(Bone.FootL, 35f, 0f, 0f); })),
        (1f, HeroPoses.Hover()));

    public static readonly AnimationClip Hover = Cycle("Hover", 1.6f, static (float n, ref Joints j) =>
    {
        j = HeroPoses.Hover();
        float s = Sin(n);
        j.Hips = new Vector3(0, 0.025f * s, 0);
        j.Add(Bone.Chest, 2f * s);
        j.Add(Bone.UpperLegL, 3f * s);
        j.Add(Bone.UpperLegR, -3f * s);
        j.Add(Bone.UpperArmL, 0f, 0f, -3f * s);
        j.Add(Bone.UpperArmR, 0f, 0f, 3f * s);
    });

    /// <summary>Boosted flight: the body pitched far forward, head up, arms swept back, legs trailing.</summary>
    public static readonly AnimationClip FlyForward = Cycle("FlyForward", 1.0f, static (float n, ref Joints j) =>
    {
        float s = Sin(n);
        j.Set(Bone.Hips, 74f, 0f, 3f * s);
        j.Set(Bone.Spine, 2f);
        j.Set(Bone.Chest, -4f);
        j.Set(Bone.Neck, -22f);
        j.Set(Bone.Head, -40f);
        j.Pair(Bone.UpperArmL, 12f, 0f, -12f);
        j.Pair(Bone.LowerArmL, -6f, 0f, 0f);
        j.Pair(Bone.HandL, 10f, 0f, 0f);
        j.Set(Bone.UpperLegL, 4f + 3f * s, 0f, -3f);
        j.Set(Bone.UpperLegR, 4f - 3f * s, 0f, 3f);
        j.Pair(Bone.LowerLegL, 10f, 0f, 0f);
        j.Pair(Bone.FootL, 45f, 0f, 0f);
    });

    /// <summary>Flying backwards: leaning back, legs forward, palms pushed out against the air.</summary>
    public static readonly AnimationClip FlyBack = Cycle("FlyBack", 1.2f, static (float n, ref Joints j) =>
    {
        float s = Sin(n);
        j.Hips = new Vector3(0, 0.02f * s, 0);
        j.Set(Bone.Hips, -18f);
        j.Set(Bone.Spine, 4f);
        j.Set(Bone.Head, 14f);
        j.Pair(Bone.UpperArmL, -52f, 16f, -18f);
        j.Pair(Bone.LowerArmL, -22f, 0f, 0f);
        j.Pair(Bone.HandL, 62f, 0f, 0f);
        j.Set(Bone.UpperLegL, -30f + 4f * s, 0f, -3f);
        j.Set(Bone.UpperLegR, -22f - 4f * s, 0f, 3f);
        j.Pair(Bone.LowerLegL, 36f, 0f, 0f);
        j.Pair(Bone.FootL, 25f, 0f, 0f);
    });

    /// <summary>Coming down to land: upright, legs ready, arms wide for balance.</summary>
    public static readonly AnimationClip FlyDown = Cycle("FlyDown", 1.0f, static (float n, ref Joints j) =>
    {
        j = HeroPoses.Hover();
        float s = Sin(n);
        j.Pair(Bone.UpperArmL, -8f, 0f, -46f - 4f * s);
        j.Pair(Bone.LowerLegL, 22f, 0f, 0f);
        j.Pair(Bone.FootL, 12f, 0f, 0f);
        j.Add(Bone.Chest, 2f * s);
    });

    /// <summary>A landing from high up: down into the crouch by half way (where the feet meet the ground), then up.</summary>
    public static readonly AnimationClip LandingUp = Keyed("LandingUp", 1.2f, false,
        (0f, HeroPoses.Hover()),
        (0.5f, HeroPoses.Impact()),
        (0.62f, HeroPoses.Impact()),
        (0.85f, HeroPoses.Crouch(0.7f)),
        (1f, HeroPoses.Stand()));

    // ---- Death ----

    /// <summary>Struck, knees buckle, falls back to the ground and lies there.</summary>
    public static readonly AnimationClip Dead = Keyed("Dead", 1.4f, false,
        (0f, HeroPoses.Stand()),
        (0.12f, With(HeroPoses.Stand(), static (float _, ref Joints j) => { j.Set(Bone.Chest, -18f); j.Set(Bone.Head, -20f); j.Pair(Bone.UpperArmL, -20f, 0f, -30f); })),
        (0.45f, With(HeroPoses.Crouch(1f), static (float _, ref Joints j) => { j.Set(Bone.Hips, -12f); j.Set(Bone.Chest, -16f); j.Set(Bone.Head, -10f); j.Pair(Bone.UpperArmL, 10f, 0f, -40f); })),
        (0.8f, HeroPoses.Down()),
        (1f, HeroPoses.Down()));

    /// <summary>Adds events (function, normalised time, argument) to a clip and returns it.</summary>
    private static AnimationClip Events(AnimationClip clip, params (string Function, float At, object? Argument)[] events)
    {
        foreach (var (f, at, arg) in events) clip.AddEvent(f, at, arg);
        return clip;
    }
}
