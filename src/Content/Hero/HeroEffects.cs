using System.Numerics;
using Blazesoul.Engine;
using static Blazesoul.Content.Effects.ParticleBuilder;

namespace Blazesoul.Content.Hero;

/// <summary>The hero's and the weapons' particle effects; none plays until the game asks.</summary>
internal static class HeroEffects
{
    /// <summary>A jet flame streaming out along the object's forward axis while flying.</summary>
    public static ParticleEffect Jet(Transform parent, string name, int layer, Vector3 localPos, Quaternion localRot, int seed)
    {
        var fx = Add(parent, name, layer, localPos, localRot);
        fx.Loop = true;
        fx.EmissionRate = 70f;
        fx.StartLifetime = 0.22f;
        fx.StartSpeed = 4.5f;
        fx.StartSize = 0.13f;
        fx.EndSize = 0.03f;
        fx.StartColor = new Color(0.85f, 1f, 1f, 0.95f);
        fx.EndColor = new Color(0.2f, 0.55f, 1f, 0f);
        fx.ConeAngle = 7f;
        fx.MaxParticles = 40;
        fx.Seed = seed;
        return fx;
    }

    /// <summary>A ring of dust thrown up where the hero lands hard; the effect faces up.</summary>
    public static ParticleEffect LandDust(Transform parent, int layer)
    {
        var dust = new Color(0.62f, 0.58f, 0.52f, 0.75f);
        var fx = OneShot(parent, "landEffect", layer, new Vector3(0, 0.05f, 0), Rotations.Euler(-90f, 0f, 0f),
            36, 0.8f, 2.6f, (0.18f, 0.6f), (dust, dust.WithAlpha(0f)), 82f);
        fx.Gravity = 0.25f;
        return fx;
    }

    /// <summary>The short burst of flame at a muzzle; the effect faces along the barrel.</summary>
    public static ParticleEffect MuzzleFlash(Transform parent, Vector3 muzzle, float size, int layer) =>
        OneShot(parent, "muzzleFlash", layer, muzzle, Quaternion.Identity, 10, 0.07f, 2.2f, (0.16f * size, 0.04f * size),
            (new Color(1f, 0.95f, 0.7f, 1f), new Color(1f, 0.5f, 0.1f, 0f)), 35f);

    /// <summary>A bright tracer round flying out of the muzzle.</summary>
    public static ParticleEffect Tracer(Transform parent, Vector3 muzzle, int layer) =>
        OneShot(parent, "bulletTrack", layer, muzzle, Quaternion.Identity, 1, 0.22f, 110f, (0.08f, 0.05f),
            (new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.75f, 0.3f, 0.2f)), 0.4f);
}
