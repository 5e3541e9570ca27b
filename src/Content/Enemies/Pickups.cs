/*
 * Builds the objects a player can collect, each in two layers. Base makes the root with its
 * trigger and a glow that stays still; Spinner adds a child that PickupSpin turns and bobs, and
 * the visible pieces are hung on that child with Part. Money and Health put these together in that
 * order and return the root.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Enemies;

/// <summary>
/// What a defeated enemy drops: a spinning gold coin ("Effect/money") or a white box with a red cross
/// ("Effect/Hp2"), each floating over a soft glow with a trigger the player walks into. The city's badges are
/// built from the same pieces.
/// </summary>
internal static class Pickups
{
    public const string MoneyPath = "Effect/money", HealthPath = "Effect/Hp2";

    internal static GameObject Base(string name, Color glow)
    {
        // The hero's trigger takes anything tagged "Hp" by its name ("money" pays, "Hp2" heals).
        var go = new GameObject(name) { Tag = "Hp", Layer = CityLayers.Triggers };
        // The trigger sits on the root, outside the spinning child, so the volume the player walks
        // into does not bob with the visible pieces.
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.8f;
        trigger.IsTrigger = true;
        var halo = new GameObject("Glow") { Layer = go.Layer };
        halo.Transform.SetParent(go.Transform, false);
        halo.Transform.LocalPosition = new Vector3(0, -0.55f, 0);
        halo.Transform.LocalScale = new Vector3(1.1f, 0.02f, 1.1f);
        var r = halo.AddComponent<MeshRenderer>();
        r.SetPrimitive(PrimitiveType.Cylinder);
        // A new material for each pickup, half transparent and outside the shared colour cache
        // that Part uses.
        r.SharedMaterial = new Material(glow.WithAlpha(0.45f)) { Name = "PickupGlow" };
        var sparkle = halo.AddComponent<ParticleEffect>();
        // At 8 particles a second living 0.9 seconds, about 7 are alive at once, well under the
        // cap of 16.
        sparkle.EmissionRate = 8f;
        sparkle.StartLifetime = 0.9f;
        sparkle.StartSpeed = 0.8f;
        sparkle.StartSize = 0.06f;
        sparkle.EndSize = 0f;
        sparkle.ConeAngle = 15f;
        sparkle.StartColor = glow;
        sparkle.EndColor = glow.WithAlpha(0f);
        sparkle.MaxParticles = 16;
        return go;
    }

    internal static GameObject Spinner(GameObject root)
    {
        // PickupSpin overwrites its object's local position every frame, so it needs a child of
        // its own; on the root it would pull the pickup away from where it was placed.
        var spin = new GameObject("Spin") { Layer = root.Layer };
        spin.Transform.SetParent(root.Transform, false);
        spin.AddComponent<PickupSpin>();
        return spin;
    }

    internal static void Part(Transform parent, PrimitiveType shape, Vector3 local, Vector3 scale, Quaternion rot, Color c)
    {
        var p = new GameObject("Part") { Layer = parent.GameObject.Layer };
        p.Transform.SetParent(parent, false);
        p.Transform.LocalPosition = local;
        p.Transform.LocalRotation = rot;
        p.Transform.LocalScale = scale;
        var r = p.AddComponent<MeshRenderer>();
        r.SetPrimitive(shape);
        r.SharedMaterial = EnemyFigure.Materials.Of(c);
    }

    public static GameObject Money()
    {
        var go = Base("money", new Color(1f, 0.85f, 0.2f));
        var spin = Spinner(go).Transform;
        // A cylinder stands along Y; the quarter turn about X points its flat faces along Z, so
        // the coin stands on its edge and shows its faces as it spins about Y.
        var edgeOn = Rotations.Euler(90f, 0f, 0f);
        Part(spin, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.08f, 0.55f), edgeOn, new Color(0.95f, 0.75f, 0.15f));
        Part(spin, PrimitiveType.Box, new Vector3(0, 0, 0.045f), new Vector3(0.08f, 0.3f, 0.02f), Quaternion.Identity, new Color(1f, 0.92f, 0.5f));
        Part(spin, PrimitiveType.Box, new Vector3(0, 0, -0.045f), new Vector3(0.08f, 0.3f, 0.02f), Quaternion.Identity, new Color(1f, 0.92f, 0.5f));
        return go;
    }

    public static GameObject Health()
    {
        var go = Base("Hp2", new Color(0.3f, 1f, 0.4f));
        var spin = Spinner(go).Transform;
        Part(spin, PrimitiveType.Box, Vector3.Zero, new Vector3(0.5f, 0.38f, 0.3f), Quaternion.Identity, new Color(0.95f, 0.95f, 0.95f));
        var red = new Color(0.85f, 0.08f, 0.08f);
        // The white box is 0.3 deep, so its faces lie at 0.15; bars 0.01 thick centred at 0.155
        // rest on the surface, front and back.
        foreach (float z in new[] { 0.155f, -0.155f })
        {
            Part(spin, PrimitiveType.Box, new Vector3(0, 0, z), new Vector3(0.28f, 0.08f, 0.01f), Quaternion.Identity, red);
            Part(spin, PrimitiveType.Box, new Vector3(0, 0, z), new Vector3(0.08f, 0.28f, 0.01f), Quaternion.Identity, red);
        }
        return go;
    }
}

/// <summary>Turns a pickup slowly and lets it bob, so it catches the eye as something to take.</summary>
public sealed class PickupSpin : Behaviour
{
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        // One turn takes 3 seconds, and the remainder keeps the angle below 360: at 4 seconds, 480
        // becomes 120. Angle and height are both computed afresh from _t, not added up, so they
        // cannot drift.
        Transform.LocalRotation = Rotations.Euler(0f, _t * 120f % 360f, 0f);
        // Swings 0.12 to either side of the root's height, once in about 2.5 seconds (2π / 2.5).
        Transform.LocalPosition = new Vector3(0, 0.12f * MathF.Sin(_t * 2.5f), 0);
    }
}
