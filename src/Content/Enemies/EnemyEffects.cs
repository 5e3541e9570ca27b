using System.Numerics;
using Blazesoul.Content.Effects;
using Blazesoul.Engine;

namespace Blazesoul.Content.Enemies;

/// <summary>Hit sparks and muzzle flashes: short bursts that play on demand.</summary>
internal static class EnemyEffects
{
    private static int _seed = 4100;

    /// <summary>A spray of hot sparks where a blow or bullet lands.</summary>
    public static ParticleEffect HitSparks(Transform parent, Vector3 local, int layer)
    {
        var fx = ParticleBuilder.OneShot(parent, "hitSparks", layer, local, Quaternion.Identity, 18, 0.35f, 4f, (0.07f, 0.02f),
            (new Color(1f, 0.85f, 0.35f), new Color(1f, 0.3f, 0.05f, 0f)), 70f);
        fx.Duration = 0.15f;
        fx.Gravity = 6f;
        fx.MaxParticles = 40;
        fx.Seed = _seed++;
        return fx;
    }

    /// <summary>The flash at a muzzle, facing along the barrel.</summary>
    public static ParticleEffect MuzzleFlash(Transform parent, Vector3 local, int layer)
    {
        var fx = ParticleBuilder.OneShot(parent, "muzzleFlash", layer, local, Quaternion.Identity, 10, 0.07f, 2.5f, (0.16f, 0.05f),
            (new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.1f, 0f)), 18f);
        fx.Duration = 0.06f;
        fx.MaxParticles = 20;
        fx.Seed = _seed++;
        return fx;
    }
}
