using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>The hero's and the weapons' particle effects; none plays until the game asks.</summary>
internal static class HeroEffects
{
    private static ParticleEffect Add(Transform parent, string name, int layer, Vector3 localPos, Quaternion localRot)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalRotation = localRot;
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        return fx;
    }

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
        var fx = Add(parent, "landEffect", layer, new Vector3(0, 0.05f, 0), Rotations.Euler(-90f, 0f, 0f));
        fx.Loop = false;
        fx.Duration = 0.1f;
        fx.EmissionRate = 0f;
        fx.Burst = 36;
        fx.StartLifetime = 0.8f;
        fx.StartSpeed = 2.6f;
        fx.StartSize = 0.18f;
        fx.EndSize = 0.6f;
        fx.StartColor = new Color(0.62f, 0.58f, 0.52f, 0.75f);
        fx.EndColor = new Color(0.62f, 0.58f, 0.52f, 0f);
        fx.ConeAngle = 82f;
        fx.Gravity = 0.25f;
        fx.MaxParticles = 40;
        return fx;
    }

    /// <summary>The short burst of flame at a muzzle; the effect faces along the barrel.</summary>
    public static ParticleEffect MuzzleFlash(Transform parent, Vector3 muzzle, float size, int layer)
    {
        var fx = Add(parent, "muzzleFlash", layer, muzzle, Quaternion.Identity);
        fx.Loop = false;
        fx.Duration = 0.05f;
        fx.EmissionRate = 0f;
        fx.Burst = 10;
        fx.StartLifetime = 0.07f;
        fx.StartSpeed = 2.2f;
        fx.StartSize = 0.16f * size;
        fx.EndSize = 0.04f * size;
        fx.StartColor = new Color(1f, 0.95f, 0.7f, 1f);
        fx.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        fx.ConeAngle = 35f;
        fx.MaxParticles = 30;
        return fx;
    }

    /// <summary>A bright tracer round flying out of the muzzle.</summary>
    public static ParticleEffect Tracer(Transform parent, Vector3 muzzle, int layer)
    {
        var fx = Add(parent, "bulletTrack", layer, muzzle, Quaternion.Identity);
        fx.Loop = false;
        fx.Duration = 0.05f;
        fx.EmissionRate = 0f;
        fx.Burst = 1;
        fx.StartLifetime = 0.22f;
        fx.StartSpeed = 110f;
        fx.StartSize = 0.08f;
        fx.EndSize = 0.05f;
        fx.StartColor = new Color(1f, 0.95f, 0.6f, 1f);
        fx.EndColor = new Color(1f, 0.75f, 0.3f, 0.2f);
        fx.ConeAngle = 0.4f;
        fx.MaxParticles = 8;
        return fx;
    }
}
