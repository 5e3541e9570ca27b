using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Effects;

/// <summary>Building blocks of the content's particle effects (jets, flashes, sparks, dust).</summary>
internal static class ParticleBuilder
{
    /// <summary>A particle effect on a child object of its own, waiting to be played.</summary>
    public static ParticleEffect Add(Transform parent, string name, int layer, Vector3 localPos, Quaternion localRot)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalRotation = localRot;
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        return fx;
    }

    /// <summary>An effect that throws <paramref name="burst"/> particles each time it is played, and no more.</summary>
    public static ParticleEffect OneShot(Transform parent, string name, int layer, Vector3 localPos, Quaternion localRot,
        int burst, float lifetime, float speed, (float Start, float End) size, (Color Start, Color End) color, float cone)
    {
        var fx = Add(parent, name, layer, localPos, localRot);
        fx.Loop = false;
        fx.Duration = 0.05f;
        fx.EmissionRate = 0f;
        fx.Burst = burst;
        fx.StartLifetime = lifetime;
        fx.StartSpeed = speed;
        (fx.StartSize, fx.EndSize) = size;
        (fx.StartColor, fx.EndColor) = color;
        fx.ConeAngle = cone;
        fx.MaxParticles = burst + 4;
        return fx;
    }

    /// <summary>The trail a blade or stick leaves while it swings ("daoguang"), at its tip and off until a swing.</summary>
    public static TrailRenderer SwingTrail(Transform weapon, Vector3 tip, float width, int layer)
    {
        var trail = new GameObject("daoguang") { Layer = layer };
        trail.Transform.SetParent(weapon, false);
        trail.Transform.LocalPosition = tip;
        var t = trail.AddComponent<TrailRenderer>();
        t.Emitting = false;
        t.Time = 0.18f;
        t.MinVertexDistance = 0.05f;
        t.StartWidth = width;
        t.EndWidth = 0f;
        t.StartColor = new Color(0.8f, 0.98f, 1f, 0.7f);
        t.EndColor = new Color(0.3f, 0.8f, 1f, 0f);
        return t;
    }
}
