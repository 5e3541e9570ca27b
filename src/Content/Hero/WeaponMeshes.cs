/*
 * Builds the weapon models and the bullet mark's mesh from simple solids and a quad. A weapon
 * builder appends its parts to the MeshBuilder it is given and leaves ToMesh to the caller.
 * WeaponTemplates lists the builders in its Kits table and runs one through a Lazy when that
 * weapon is first built, then reuses the mesh and the returned tip. The tip places a gun's muzzle
 * flash and tracer, or a blade's trail and hit box, so it has to move whenever the geometry at
 * that end does.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>
/// Weapon models built in grip space (origin in the fist, +Z along the barrel, +Y the top); each builder
/// returns the muzzle or blade tip. Colours are per vertex; one white material draws them all.
/// </summary>
internal static class WeaponMeshes
{
    /// <summary>
    /// Assigned as SharedMaterial to the weapon models, so tinting it would tint them all; white
    /// leaves the vertex colours as they are.
    /// </summary>
    public static readonly Material Material = new(Color.White) { Name = "Weapon" };

    private static readonly Color Gunmetal = new(0.20f, 0.21f, 0.23f);
    private static readonly Color Black = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    private static readonly Color Wood = new(0.42f, 0.25f, 0.12f);
    private static readonly Color Olive = new(0.28f, 0.31f, 0.22f);
    private static readonly Color Sand = new(0.62f, 0.55f, 0.40f);
    private static readonly Color Glow = HeroPalette.Glow;

    private static readonly Quaternion None = Quaternion.Identity;
    /// <summary>Turns a cylinder's length (local Y) onto the barrel axis (Z).</summary>
    private static readonly Quaternion AlongZ = Rotations.Euler(90f, 0f, 0f);

    /// <summary>A one-sided square facing +Z, lifted a hair off the wall it lies on.</summary>
    public static readonly Mesh MarkQuad = BuildMark();

    /// <summary>
    /// The constant h is half the side, giving a 0.12 square. The corners run counter-clockwise
    /// seen from +Z, in step with the normal. The lift is part of the vertices, so the object
    /// itself can sit exactly on the surface.
    /// </summary>
    private static Mesh BuildMark()
    {
        var b = new MeshBuilder();
        const float h = 0.06f;
        b.Quad(new(-h, -h, 0.01f), new(h, -h, 0.01f), new(h, h, 0.01f), new(-h, h, 0.01f), Vector3.UnitZ);
        return b.ToMesh("BulletMark");
    }

    /// <summary>
    /// The top box is centred at z 0.05 and 0.20 long, so it ends at 0.15; the muzzle point lies
    /// 0.005 beyond it, at the box's own height.
    /// </summary>
    public static Vector3 Pistol(MeshBuilder m)
    {
        m.Box(new(0, 0.058f, 0.05f), new(0.034f, 0.04f, 0.20f), None, Gunmetal);
        m.Box(new(0, 0.03f, 0.035f), new(0.03f, 0.026f, 0.15f), None, Black);
        m.Box(new(0, -0.015f, -0.02f), new(0.03f, 0.1f, 0.045f), Rotations.Euler(-14f, 0, 0), Black);
        m.Box(new(0, 0.081f, 0.13f), new(0.006f, 0.008f, 0.01f), None, Glow);
        return new Vector3(0, 0.058f, 0.155f);
    }

    public static Vector3 Revolver(MeshBuilder m)
    {
        m.Cylinder(new(0, 0.062f, 0.13f), 0.013f, 0.17f, AlongZ, Steel);
        m.Box(new(0, 0.075f, 0.13f), new(0.012f, 0.012f, 0.17f), None, Steel);
        m.Cylinder(new(0, 0.05f, 0.025f), 0.03f, 0.05f, AlongZ, Gunmetal);
        m.Box(new(0, 0.04f, -0.01f), new(0.028f, 0.05f, 0.07f), None, Steel);
        m.Box(new(0, -0.02f, -0.03f), new(0.032f, 0.1f, 0.045f), Rotations.Euler(-18f, 0, 0), Wood);
        return new Vector3(0, 0.062f, 0.22f);
    }

    public static Vector3 AssaultRifle(MeshBuilder m)
    {
        m.Box(new(0, 0.05f, 0.10f), new(0.042f, 0.07f, 0.32f), None, Black);
        m.Box(new(0, 0.055f, 0.33f), new(0.046f, 0.05f, 0.16f), None, Olive);
        // Cylinders are placed by their middle, so this one spans z 0.39 to 0.61: the rear is
        // buried in the olive box, which reaches 0.41, and the front is the returned muzzle.
        m.Cylinder(new(0, 0.06f, 0.50f), 0.011f, 0.22f, AlongZ, Gunmetal);
        m.Box(new(0, -0.04f, 0.16f), new(0.03f, 0.13f, 0.055f), Rotations.Euler(-12f, 0, 0), Black);
        m.Box(new(0, -0.01f, -0.015f), new(0.03f, 0.09f, 0.04f), Rotations.Euler(-15f, 0, 0), Black);
        m.Box(new(0, 0.04f, -0.16f), new(0.036f, 0.075f, 0.2f), None, Olive);
        m.Box(new(0, 0.095f, 0.08f), new(0.02f, 0.03f, 0.1f), None, Black);
        return new Vector3(0, 0.06f, 0.61f);
    }

    public static Vector3 TacticalRifle(MeshBuilder m)
    {
        m.Box(new(0, 0.05f, 0.11f), new(0.044f, 0.07f, 0.34f), None, Sand);
        m.Box(new(0, 0.05f, 0.35f), new(0.05f, 0.055f, 0.18f), None, Black);
        m.Cylinder(new(0, 0.06f, 0.55f), 0.02f, 0.2f, AlongZ, Black);
        m.Cylinder(new(0, 0.125f, 0.12f), 0.022f, 0.2f, AlongZ, Black, capColor: Glow);
        m.Box(new(0, 0.1f, 0.12f), new(0.016f, 0.02f, 0.08f), None, Gunmetal);
        m.Box(new(0, -0.035f, 0.17f), new(0.03f, 0.11f, 0.05f), Rotations.Euler(-8f, 0, 0), Sand);
        m.Box(new(0, -0.02f, 0.36f), new(0.025f, 0.07f, 0.03f), None, Black);
        m.Box(new(0, -0.01f, -0.015f), new(0.03f, 0.09f, 0.04f), Rotations.Euler(-15f, 0, 0), Black);
        m.Taper(new(0, 0.035f, -0.17f), new(0.035f, 0.2f), new(0.035f, 0.2f), 0.08f, None, Sand, topShift: 0.02f);
        return new Vector3(0, 0.06f, 0.65f);
    }

    public static Vector3 HeavyRifle(MeshBuilder m)
    {
        m.Box(new(0, 0.05f, 0.12f), new(0.05f, 0.08f, 0.38f), None, Olive);
        m.Cylinder(new(0, 0.06f, 0.62f), 0.016f, 0.62f, AlongZ, Gunmetal);
        // This block covers z 0.90 to 0.96, so the muzzle is its front face and not the barrel's
        // end at 0.93.
        m.Box(new(0, 0.06f, 0.93f), new(0.05f, 0.035f, 0.06f), None, Black);
        m.Cylinder(new(0, 0.13f, 0.14f), 0.026f, 0.26f, AlongZ, Black, capColor: Glow);
        m.Box(new(0, -0.04f, 0.2f), new(0.04f, 0.12f, 0.09f), None, Black);
        m.Box(new(0, -0.01f, -0.015f), new(0.032f, 0.09f, 0.04f), Rotations.Euler(-15f, 0, 0), Black);
        m.Box(new(0, 0.035f, -0.2f), new(0.04f, 0.1f, 0.24f), None, Olive);
        m.Box(new(0, 0.0f, 0.5f), new(0.012f, 0.1f, 0.012f), Rotations.Euler(-30f, 0, 0), Black);
        return new Vector3(0, 0.06f, 0.96f);
    }

    public static Vector3 Gatling(MeshBuilder m)
    {
        var axis = new Vector3(0, 0.04f, 0.5f);
        for (int i = 0; i < 6; i++)
        {
            // The barrels stand 60 degrees apart, 0.038 from the shared axis; i = 1 gives an
            // offset of about (0.019, 0.033). Neighbours are also 0.038 apart, more than their
            // 0.026 thickness, so they don't touch.
            float a = i * MathF.Tau / 6f;
            m.Cylinder(axis + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.038f, 0.013f, 0.58f, AlongZ, Gunmetal, 8);
        }
        m.Cylinder(new(0, 0.04f, 0.74f), 0.06f, 0.025f, AlongZ, Black);
        m.Cylinder(new(0, 0.04f, 0.42f), 0.058f, 0.025f, AlongZ, Black);
        m.Cylinder(new(0, 0.04f, 0.12f), 0.075f, 0.2f, AlongZ, Black);
        m.Box(new(0, 0.04f, -0.04f), new(0.12f, 0.12f, 0.14f), None, Gunmetal);
        m.Box(new(0, 0.13f, 0.08f), new(0.025f, 0.03f, 0.2f), None, Black);
        m.Box(new(-0.1f, -0.03f, 0.04f), new(0.08f, 0.12f, 0.16f), None, Olive);
        m.Box(new(0, -0.02f, -0.03f), new(0.035f, 0.09f, 0.045f), Rotations.Euler(-10f, 0, 0), Black);
        m.Cylinder(new(0, 0.04f, -0.115f), 0.04f, 0.01f, AlongZ, Glow);
        // Lies on the axis in the middle of the ring, 0.01 ahead of the barrels, so one flash and
        // one tracer serve all six.
        return new Vector3(0, 0.04f, 0.8f);
    }

    /// <summary>
    /// The blade points along +Y, so nothing here needs AlongZ. WeaponTemplates sizes the hit box
    /// from tip.Y: 0.265 gives a height of 0.265 * 1.1 + 0.05 = 0.3415, while a tip laid along Z
    /// would shrink it to 0.05.
    /// </summary>
    public static Vector3 Knife(MeshBuilder m)
    {
        m.Cylinder(new(0, -0.005f, 0), 0.016f, 0.11f, None, Black, 8);
        m.Box(new(0, 0.058f, 0), new(0.022f, 0.012f, 0.075f), None, Gunmetal);
        m.Taper(new(0, 0.165f, 0.004f), new(0.006f, 0.036f), new(0.002f, 0.006f), 0.2f, None, Steel, topShift: -0.012f);
        m.Box(new(0, 0.15f, -0.016f), new(0.007f, 0.14f, 0.004f), None, Glow);
        return new Vector3(0, 0.265f, 0);
    }

    public static Vector3 Stick(MeshBuilder m)
    {
        m.Cylinder(new(0, 0.15f, 0), 0.02f, 1.0f, None, Gunmetal, 10);
        foreach (float y in (ReadOnlySpan<float>)[0f, 0.42f])
            m.Cylinder(new(0, y, 0), 0.024f, 0.12f, None, Black, 10);
        foreach (float y in (ReadOnlySpan<float>)[-0.35f, 0.65f])
        {
            m.Cylinder(new(0, y, 0), 0.026f, 0.05f, None, Steel, 10);
            // Shifts each glowing ring 0.03 toward the middle, to -0.32 and 0.62, so it shows at
            // the cap's inner edge; its radius lies between those of the shaft and the cap.
            m.Cylinder(new(0, y + (y < 0 ? 0.03f : -0.03f), 0), 0.0255f, 0.012f, None, Glow, 10);
        }
        return new Vector3(0, 0.65f, 0);
    }
}
