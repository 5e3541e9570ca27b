using System.Numerics;
using Blazesoul.Engine;
using static Blazesoul.Content.Enemies.EnemyFigure;

namespace Blazesoul.Content.Enemies;

/// <summary>
/// The enemies' procedural clips. Angles in degrees about the bone's local axes: X swings a limb forward
/// (negative) or back, Z lifts the left arm out with negative values and the right with positive.
/// </summary>
internal static class EnemyClips
{
    private const float Tau = MathF.PI * 2f;

    private static void R(Pose p, string bone, float x, float y = 0f, float z = 0f) =>
        p.Set(bone, Vector3.Zero, Rotations.Euler(x, y, z));

    private static void R(Pose p, string bone, Vector3 offset, float x, float y = 0f, float z = 0f) =>
        p.Set(bone, offset, Rotations.Euler(x, y, z));

    /// <summary>
    /// Every bone at rest, then the clip's own angles laid over it. The clips give positions as offsets from
    /// the bone's rest place; the pose holds where each bone stands, as the animator writes it into the figure.
    /// </summary>
    private static PoseSampler Clip(Action<float, Pose> pose) => (t, p) =>
    {
        foreach (var b in Bones) p.Set(b, Vector3.Zero, Quaternion.Identity);
        pose(t, p);
        for (int i = 0; i < Bones.Length; i++)
            if (p.TryGet(Bones[i], out var part)) p.Set(Bones[i], Rest[i] + part.LocalPosition, part.LocalRotation);
    };

    private static float Ease(float t) => t * t * (3f - 2f * t);

    public static AnimationClip Idle() => new("Idle", 2.4f, loop: true, Clip((t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        R(p, Hips, new Vector3(0, 0.008f * s, 0), 0);
        R(p, Chest, 2f * s);
        R(p, ArmL, -3f, 0, -6f - 2f * s);
        R(p, ArmR, -3f, 0, 6f + 2f * s);
        R(p, ForeArmL, -10f);
        R(p, ForeArmR, -10f);
        R(p, Head, -2f * s, 8f * MathF.Sin(t * Tau * 0.5f));
    }));

    /// <summary>Standing guard: weight on one leg, head turning slowly to look round.</summary>
    public static AnimationClip Guard() => new("Guard", 4f, loop: true, Clip((t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        R(p, Hips, new Vector3(0.02f, 0.005f * s, 0), 0, 0, 3f);
        R(p, Head, 0, 40f * s);
        R(p, Chest, 0, 10f * s);
        R(p, ArmL, 10f, 0, -12f);
        R(p, ArmR, 10f, 0, 12f);
        R(p, ForeArmL, -70f, 0, 20f);
        R(p, ForeArmR, -70f, 0, -20f);
        R(p, LegL, 0, 0, -4f);
    }));

    private static PoseSampler Gait(float stride, float bob, float lean, float armSwing, float knee) => Clip((t, p) =>
    {
        float s = MathF.Sin(t * Tau), c = MathF.Cos(t * Tau);
        R(p, Hips, new Vector3(0, bob * MathF.Abs(c) - bob * 0.5f, 0), 0, 6f * s);
        R(p, Spine, lean, -6f * s);
        R(p, LegL, -stride * s);
        R(p, LegR, stride * s);
        R(p, ShinL, knee * MathF.Max(0f, c));
        R(p, ShinR, knee * MathF.Max(0f, -c));
        R(p, ArmL, armSwing * s, 0, -5f);
        R(p, ArmR, -armSwing * s, 0, 5f);
        R(p, ForeArmL, -20f - 0.5f * armSwing);
        R(p, ForeArmR, -20f - 0.5f * armSwing);
    });

    public static AnimationClip Walk() => new("Walk", 1.1f, loop: true, Gait(25f, 0.03f, 3f, 20f, 35f));

    public static AnimationClip Run() => new("Run", 0.66f, loop: true, Gait(45f, 0.07f, 12f, 45f, 80f));

    /// <summary>Arms raised along the line of sight, a gun held in both hands.</summary>
    private static void AimArms(Pose p, float recoil)
    {
        // The gun hand comes in toward the body's centre line, so the barrel points where he faces.
        R(p, ArmR, -85f + recoil, 0, -14f);
        R(p, ForeArmR, -5f - recoil);
        R(p, ArmL, -80f + recoil, -30f, 0);
        R(p, ForeArmL, -35f);
        R(p, Head, 5f, -5f);
        R(p, LegL, -12f);
        R(p, LegR, 10f);
        R(p, ShinL, 10f);
    }

    public static AnimationClip Aim(string name = "ShootRaise") => new(name, 1f, loop: true, Clip((t, p) => AimArms(p, 0f)));

    /// <summary>One shot: the gun kicks up and settles.</summary>
    public static AnimationClip Shoot(string name, float length) => new(name, length, loop: false, Clip((t, p) =>
    {
        float kick = t < 0.15f ? t / 0.15f : MathF.Max(0f, 1f - (t - 0.15f) / 0.6f);
        AimArms(p, -14f * kick);
        R(p, Chest, -4f * kick);
    }));

    /// <summary>An overhead swing of the stick: wind up, strike through at about nine tenths, follow through.</summary>
    public static AnimationClip Swing(string name, float length) => new(name, length, loop: false, Clip((t, p) =>
    {
        float up = t < 0.6f ? Ease(t / 0.6f) : 1f - Ease(MathF.Min(1f, (t - 0.6f) / 0.35f));
        float arm = -160f * up - 40f * (1f - up);
        // The blow comes down across the body, so the stick strikes on the line he faces.
        float across = t < 0.6f ? 0f : Ease(MathF.Min(1f, (t - 0.6f) / 0.3f));
        R(p, ArmR, arm, 0, 10f - 40f * across);
        R(p, ForeArmR, -30f * up);
        R(p, Chest, 8f * (1f - up), 15f * up - 20f * across);
        R(p, ArmL, -30f, 0, -20f);
        R(p, ForeArmL, -60f);
        R(p, LegL, -20f);
        R(p, ShinL, 15f);
        R(p, LegR, 15f);
    }));

    /// <summary>A left-right pair of punches; the right fist is out between 0.2 and 0.45 and 0.7 and 0.9.</summary>
    public static AnimationClip Punches(string name, float length) => new(name, length, loop: true, Clip((t, p) =>
    {
        float right = Bump(t, 0.15f, 0.45f), left = Bump(t, 0.55f, 0.9f);
        R(p, ArmR, -30f - 60f * right, 0, 20f - 15f * right);
        R(p, ForeArmR, -100f + 90f * right);
        R(p, ArmL, -30f - 60f * left, 0, -20f + 15f * left);
        R(p, ForeArmL, -100f + 90f * left);
        R(p, Chest, 0, 25f * (left - right));
        R(p, LegL, -15f);
        R(p, LegR, 12f);
        R(p, ShinL, 15f);
    }));

    private static float Bump(float t, float a, float b) => t < a || t > b ? 0f : MathF.Sin((t - a) / (b - a) * MathF.PI);

    /// <summary>A flinch backward and back to standing.</summary>
    public static AnimationClip Stagger(string name = "Hit", float length = 0.6f) => new(name, length, loop: false, Clip((t, p) =>
    {
        float k = MathF.Sin(MathF.Min(t, 1f) * MathF.PI);
        R(p, Hips, new Vector3(0, -0.03f * k, -0.05f * k), 0);
        R(p, Spine, 18f * k);
        R(p, Chest, 12f * k);
        R(p, Head, 25f * k);
        R(p, ArmL, -40f * k, 0, -35f * k);
        R(p, ArmR, -40f * k, 0, 35f * k);
        R(p, LegR, 20f * k);
        R(p, ShinR, 15f * k);
    }));

    private static void Lying(Pose p, float k)
    {
        // Falls on the back: the hips drop to the ground and the body tips over backward.
        R(p, Hips, new Vector3(0, -0.8f * k, -0.8f * k), -85f * k);
        R(p, Head, -10f * k);
        R(p, ArmL, -20f * k, 0, -60f * k);
        R(p, ArmR, -20f * k, 0, 60f * k);
        R(p, LegL, -15f * k);
        R(p, LegR, -5f * k);
        R(p, ShinL, 25f * k);
    }

    /// <summary>Knocked off the feet, lying still for the rest of the clip.</summary>
    public static AnimationClip KnockDown(string name, float length) => new(name, length, loop: false, Clip((t, p) =>
        Lying(p, Ease(MathF.Min(1f, t * length / 0.45f)))));

    /// <summary>From lying on the back up onto the feet.</summary>
    public static AnimationClip GetUp(string name = "GetUp", float length = 1.2f) => new(name, length, loop: false, Clip((t, p) =>
    {
        float k = 1f - Ease(MathF.Min(1f, t));
        Lying(p, k);
        float crouch = MathF.Sin(MathF.Min(1f, t) * MathF.PI);
        R(p, LegL, -15f * k - 60f * crouch);
        R(p, ShinL, 25f * k + 90f * crouch);
    }));

    /// <summary>Crumples forward onto the ground and stays there.</summary>
    public static AnimationClip Death(string name, float length = 1.4f) => new(name, length, loop: false, Clip((t, p) =>
    {
        float k = Ease(MathF.Min(1f, t * 1.3f));
        R(p, Hips, new Vector3(0, -0.82f * k, 0.85f * k), 86f * k, 10f * k);
        R(p, Head, 20f * k, 30f * k);
        R(p, ArmL, -150f * k, 0, -20f * k);
        R(p, ArmR, -60f * k, 0, 50f * k);
        R(p, LegL, 5f * k);
        R(p, ShinL, 40f * k);
        R(p, ShinR, 10f * k);
    }));
}
