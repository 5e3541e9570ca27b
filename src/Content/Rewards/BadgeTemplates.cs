using System.Numerics;
using Blazesoul.Content.Enemies;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;

namespace Blazesoul.Content.Rewards;

/// <summary>
/// The two collectable badges the play scene scatters over the city: the flight badge ("Model/badge_1", tag
/// "Fly", a blue winged medal hung in the air) and the artist badge ("Model/badge_2", tag "Draw", an orange
/// medal with a brush on the street). Both spin and bob over a glow like the enemies' pickups, and are large
/// enough to be spotted from down the street.
/// </summary>
internal static class BadgeTemplates
{
    private static readonly Color Gold = new(0.95f, 0.78f, 0.2f);

    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        rt.Resources.RegisterTemplate(GameManager.FlyBadgeTemplate, Flight);
        rt.Resources.RegisterTemplate(GameManager.DrawBadgeTemplate, Artist);
    }

    private static (GameObject Root, Transform Medal) Medal(string name, string tag, Color face, float triggerRadius)
    {
        var go = Pickups.Base(name, face);
        go.Tag = tag;
        if (go.GetComponent<SphereCollider>() is { } trigger) trigger.Radius = triggerRadius;
        var spin = Pickups.Spinner(go).Transform;
        var faceOn = Rotations.Euler(90f, 0f, 0f);
        Pickups.Part(spin, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.95f, 0.1f, 0.95f), faceOn, Gold);
        Pickups.Part(spin, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.75f, 0.13f, 0.75f), faceOn, face);
        return (go, spin);
    }

    // Flying through the medal is hard to aim, so its volume is wide.
    private static GameObject Flight()
    {
        var (go, spin) = Medal("badge_1", "Fly", new Color(0.25f, 0.6f, 1f), 2.2f);
        var white = new Color(0.96f, 0.97f, 1f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (int f = 0; f < 3; f++)
            {
                // Three feathers a wing, each lower and shorter, fanned out from the medal's middle.
                float len = 0.62f - f * 0.13f;
                var rot = Rotations.Euler(0f, 0f, side * (18f + f * 16f));
                var dir = Vector3.Transform(new Vector3(side, 0, 0), rot);
                Pickups.Part(spin, PrimitiveType.Box, dir * (0.28f + len * 0.5f) + new Vector3(0, -f * 0.04f, 0),
                    new Vector3(len, 0.08f, 0.05f), rot, white);
            }
        Pickups.Part(spin, PrimitiveType.Box, new Vector3(0, 0.02f, 0), new Vector3(0.12f, 0.34f, 0.16f), Quaternion.Identity, white);
        return go;
    }

    private static GameObject Artist()
    {
        var (go, spin) = Medal("badge_2", "Draw", new Color(1f, 0.45f, 0.15f), 1.2f);
        var tilt = Rotations.Euler(0f, 0f, -35f);
        Pickups.Part(spin, PrimitiveType.Box, new Vector3(0.04f, 0.05f, 0), new Vector3(0.08f, 0.46f, 0.16f), tilt, new Color(0.45f, 0.25f, 0.1f));
        Pickups.Part(spin, PrimitiveType.Box, new Vector3(-0.13f, -0.2f, 0), new Vector3(0.12f, 0.14f, 0.17f), tilt, new Color(0.15f, 0.55f, 1f));
        foreach (var (x, y, c) in new[] { (-0.22f, 0.18f, new Color(0.2f, 0.85f, 0.3f)), (0.22f, -0.15f, new Color(1f, 0.9f, 0.2f)) })
            Pickups.Part(spin, PrimitiveType.Sphere, new Vector3(x, y, 0), new Vector3(0.13f, 0.13f, 0.17f), Quaternion.Identity, c);
        return go;
    }
}
