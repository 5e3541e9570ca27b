using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Enemies;

/// <summary>Hit sparks and muzzle flashes: short bursts that play on demand.</summary>
internal static class EnemyEffects
{
    private static int _seed = 4100;

    private static ParticleEffect Burst(Transform parent, string name, Vector3 local, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Loop = false;
        fx.EmissionRate = 0f;
        fx.Seed = _seed++;
        return fx;
    }

    /// <summary>A spray of hot sparks where a blow or bullet lands.</summary>
    public static ParticleEffect HitSparks(Transform parent, Vector3 local, int layer)
    {
        var fx = Burst(parent, "hitSparks", local, layer);
        fx.Duration = 0.15f;
        fx.Burst = 18;
        fx.StartLifetime = 0.35f;
        fx.StartSpeed = 4f;
        fx.StartSize = 0.07f;
        fx.EndSize = 0.02f;
        fx.ConeAngle = 70f;
        fx.Gravity = 6f;
        fx.StartColor = new Color(1f, 0.85f, 0.35f);
        fx.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        fx.MaxParticles = 40;
        return fx;
    }

    /// <summary>The flash at a muzzle, facing along the barrel.</summary>
    public static ParticleEffect MuzzleFlash(Transform parent, Vector3 local, int layer)
    {
        var fx = Burst(parent, "muzzleFlash", local, layer);
        fx.Duration = 0.06f;
        fx.Burst = 10;
        fx.StartLifetime = 0.07f;
        fx.StartSpeed = 2.5f;
        fx.StartSize = 0.16f;
        fx.EndSize = 0.05f;
        fx.ConeAngle = 18f;
        fx.StartColor = new Color(1f, 0.95f, 0.6f);
        fx.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        fx.MaxParticles = 20;
        return fx;
    }
}
