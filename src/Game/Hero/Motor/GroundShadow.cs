using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>
/// A blob shadow under the hero: each frame a ray straight down puts the flat <see cref="disc"/> at the ground,
/// smaller and fainter the higher he is, hidden when there is no ground below.
/// </summary>
public class GroundShadow : Behaviour
{
    /// <summary>The flat disc (a child with a mesh renderer and no collider), lying in its local XZ plane.</summary>
    public Transform? disc;

    /// <summary>Width of the disc on the ground at height 0.</summary>
    public float size = 0.9f;

    /// <summary>Opacity at height 0.</summary>
    public float alpha = 0.45f;

    /// <summary>Above this height the shadow is gone.</summary>
    public float maxHeight = 12f;

    /// <summary>What counts as ground: every layer but the player's and "Ignore Raycast".</summary>
    public int groundMask = Physics.DefaultRaycastLayers & ~(1 << 12);

    /// <summary>Height of the disc above the surface, against flicker.</summary>
    public float lift = 0.02f;

    private MeshRenderer? _renderer;

    protected override void Start()
    {
        if (disc == null) Debug.LogWarning("GroundShadow on \"" + Name + "\": no disc; no shadow is drawn.");
        else _renderer = disc.GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (disc == null) return;
        var from = Transform.Position + Vector3.UnitY * 0.5f;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var ground, maxHeight + 0.5f, groundMask, QueryTriggerInteraction.Ignore))
        {
            if (disc.GameObject.ActiveSelf) disc.GameObject.SetActive(false);
            return;
        }
        if (!disc.GameObject.ActiveSelf) disc.GameObject.SetActive(true);
        float height = MathF.Max(0f, ground.Distance - 0.5f);
        float k = 1f - Mathf.Clamp01(height / maxHeight);
        disc.Position = ground.Point + ground.Normal * lift;
        disc.Rotation = Rotations.FromToRotation(Vector3.UnitY, ground.Normal);
        float s = size * (0.4f + 0.6f * k);
        disc.LocalScale = ScaleInParent(s);
        if (_renderer != null)
        {
            var m = _renderer.Material;
            m.Color = m.Color.WithAlpha(alpha * k);
        }
    }

    /// <summary>The local scale that gives the disc a world width of <paramref name="s"/> (thin on its own axis).</summary>
    private Vector3 ScaleInParent(float s)
    {
        var parentScale = disc!.Parent?.LossyScale ?? Vector3.One;
        return new Vector3(s / Safe(parentScale.X), 1f / Safe(parentScale.Y), s / Safe(parentScale.Z));
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
