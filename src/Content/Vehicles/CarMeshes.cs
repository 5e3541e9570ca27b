/*
 * Builds a car's body, driver's door and wheel from boxes and twelve-sided cylinders, using the
 * measurements in a CarLook. Callers go through For, which returns the cached trio for a look or
 * builds it on first request. The mesh builders take their positions from the small measuring
 * functions, and CarTemplates calls most of those too when it places the collider, wheels, door
 * hinge and seat, so a change there moves mesh and physics together. All positions are metres in
 * the car's own frame: x runs across with the driver's side negative, y up, and z towards the
 * nose.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Vehicles;

/// <summary>The meshes of one car look, built once and shared by every car of that look.</summary>
internal static class CarMeshes
{
    private static readonly Color Glass = new(0.12f, 0.16f, 0.22f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Hub = new(0.68f, 0.7f, 0.72f);
    private static readonly Color Head = new(1f, 0.96f, 0.78f);
    private static readonly Color Tail = new(0.85f, 0.08f, 0.06f);
    private static readonly Color Bumper = new(0.15f, 0.15f, 0.16f);

    /// <summary>
    /// The key is the look's name alone, so two looks with one name would share the meshes of
    /// whichever was asked for first, whatever their size or paint.
    /// </summary>
    private static readonly Dictionary<string, (Mesh Body, Mesh Door, Mesh Wheel)> Cache = new();
    private static readonly object Gate = new();

    public static (Mesh Body, Mesh Door, Mesh Wheel) For(CarLook look)
    {
        // Building happens inside the lock, so two threads asking for the same look cannot build
        // it twice or change the dictionary at the same time.
        lock (Gate)
        {
            if (!Cache.TryGetValue(look.Name, out var m)) Cache[look.Name] = m = (Body(look), Door(look), Wheel(look.WheelRadius));
            return m;
        }
    }

    /// <summary>Ground level in the car's own frame: the origin (the centre of mass) sits just above the axles.</summary>
    public static float Ground(CarLook look) => -(look.WheelRadius + 0.1f);

    /// <summary>Height of the lower body (bonnet line) above the ground.</summary>
    public static float BeltLine(CarLook look) => MathF.Min(0.95f, look.Height * 0.55f);

    /// <summary>
    /// Gap between the ground and the underside of the lower body; together with BeltLine it also
    /// sets the door's height.
    /// </summary>
    public static float SillHeight => 0.28f;

    /// <summary>The driver's door: front edge and length along the car.</summary>
    public static (float Front, float Length) DoorSpan(CarLook look)
    {
        var (cabinFront, cabinBack) = CabinSpan(look);
        // The door takes 60% of the cabin, held between 0.8 and 1.2 m, and starts at least 1 m
        // behind the nose. The sedan's 2.25 m cabin gives 1.35, cut to 1.2; the van's cabin front
        // at 1.6 is pulled back to 1.5.
        float len = MathF.Min(1.2f, (cabinFront - cabinBack) * 0.6f);
        return (MathF.Min(cabinFront, look.Length * 0.5f - 1.0f), MathF.Max(0.8f, len));
    }

    /// <summary>
    /// Both shares are of the whole length, counted from the tail. For the 4.5 m sedan the back is
    /// -2.25 + 0.22 × 4.5 = -1.26 and the front -1.26 + 0.5 × 4.5 = 0.99.
    /// </summary>
    public static (float Front, float Back) CabinSpan(CarLook look)
    {
        float back = -look.Length / 2 + look.CabinBack * look.Length;
        return (back + look.Cabin * look.Length, back);
    }

    private static Mesh Body(CarLook look)
    {
        var mb = new MeshBuilder();
        float g = Ground(look);
        float L = look.Length, W = look.Width;
        float sill = g + SillHeight, belt = g + BeltLine(look), roof = g + look.Height;
        var (cf, cb) = CabinSpan(look);
        // Separates box bodies from cars with a narrower cabin: the van (0.82) and ambulance
        // (0.78) pass, the jeep (0.6) does not.
        bool box = look.Cabin > 0.7f;

        // Lower body, bumpers, lights.
        mb.Box(new Vector3(0, (sill + belt) / 2, 0), new Vector3(W, belt - sill, L), look.Paint);
        mb.Box(new Vector3(0, sill + 0.12f, L / 2 + 0.05f), new Vector3(W * 0.98f, 0.22f, 0.12f), Bumper);
        mb.Box(new Vector3(0, sill + 0.12f, -L / 2 - 0.05f), new Vector3(W * 0.98f, 0.22f, 0.12f), Bumper);
        foreach (float side in (float[])[-1, 1])
        {
            mb.Box(new Vector3(side * (W / 2 - 0.28f), belt - 0.18f, L / 2 + 0.01f), new Vector3(0.38f, 0.16f, 0.04f), Head);
            mb.Box(new Vector3(side * (W / 2 - 0.25f), belt - 0.16f, -L / 2 - 0.01f), new Vector3(0.32f, 0.14f, 0.04f), Tail);
            // Dark wheel arches make the wheels read from the side.
            foreach (float z in (float[])[AxleZ(look, true), AxleZ(look, false)])
                mb.Box(new Vector3(side * (W / 2 + 0.005f), g + look.WheelRadius + 0.05f, z), new Vector3(0.02f, look.WheelRadius * 1.3f, look.WheelRadius * 2.3f), Bumper);
        }
        mb.Box(new Vector3(0, belt - 0.2f, L / 2 + 0.015f), new Vector3(W * 0.4f, 0.14f, 0.03f), Bumper);

        // Cabin: glass all round under a painted roof, pillars at the corners.
        float cabW = box ? W : W * 0.9f;
        float cabLen = cf - cb;
        float cz = (cf + cb) / 2;
        float roofT = 0.1f;
        mb.Box(new Vector3(0, (belt + roof - roofT) / 2, cz), new Vector3(cabW * 0.98f, roof - roofT - belt, cabLen * (box ? 0.98f : 0.92f)), Glass);
        mb.Box(new Vector3(0, roof - roofT / 2, cz), new Vector3(cabW, roofT, cabLen * (box ? 1f : 0.86f)), look.Paint);
        if (box)
        {
            // A van's or ambulance's box: glass only at the front, painted walls behind.
            float wall = cabLen * 0.72f;
            // Slightly wider and taller than the glass block, so the paint covers it instead of
            // sharing its planes; the front 28% of the cabin stays glass.
            mb.Box(new Vector3(0, (belt + roof) / 2 - roofT / 2, cb + wall / 2), new Vector3(cabW * 1.005f, roof - roofT - belt + 0.01f, wall), look.Paint);
        }
        foreach (float side in (float[])[-1, 1])
            foreach (float z in (float[])[cf - 0.06f, cb + 0.06f])
                mb.Box(new Vector3(side * cabW * 0.47f, (belt + roof) / 2, z), new Vector3(0.08f, roof - belt, 0.1f), look.Paint);

        Extras(mb, look, g, belt, roof, cf, cb, cabW);
        return mb.ToMesh(look.Name + "_Body");
    }

    private static void Extras(MeshBuilder mb, CarLook look, float g, float belt, float roof, float cf, float cb, float cabW)
    {
        float L = look.Length, W = look.Width;
        var x = look.Extra;
        if (x.HasFlag(CarExtra.TaxiSign))
        {
            mb.Box(new Vector3(0, roof + 0.14f, (cf + cb) / 2), new Vector3(0.7f, 0.22f, 0.3f), new Color(1f, 0.95f, 0.6f));
            mb.Box(new Vector3(0, roof + 0.14f, (cf + cb) / 2), new Vector3(0.72f, 0.08f, 0.32f), new Color(0.1f, 0.1f, 0.1f));
        }
        // Twelve tiles a side alternate dark and light, each half as long as its spacing, so paint
        // shows between them. On the 4.6 m taxi they sit about 0.32 m apart and are 0.16 m long.
        if (x.HasFlag(CarExtra.CheckerBand))
            for (int i = 0; i < 12; i++)
                foreach (float side in (float[])[-1, 1])
                    mb.Box(new Vector3(side * (W / 2 + 0.01f), belt - 0.12f, -L / 2 + 0.4f + i * (L - 0.8f) / 12f), new Vector3(0.02f, 0.12f, (L - 0.8f) / 24f),
                        i % 2 == 0 ? new Color(0.08f, 0.08f, 0.08f) : new Color(0.95f, 0.95f, 0.95f));
        if (x.HasFlag(CarExtra.LightBar))
        {
            // With a red cross the bar moves to 0.35 m behind the cabin's front edge and both
            // lamps are red; otherwise it sits mid-roof, red and blue.
            float z = x.HasFlag(CarExtra.RedCross) ? cf - 0.35f : (cf + cb) / 2;
            mb.Box(new Vector3(-0.3f, roof + 0.1f, z), new Vector3(0.55f, 0.16f, 0.28f), new Color(0.95f, 0.1f, 0.1f));
            mb.Box(new Vector3(0.3f, roof + 0.1f, z), new Vector3(0.55f, 0.16f, 0.28f), x.HasFlag(CarExtra.RedCross) ? new Color(0.95f, 0.1f, 0.1f) : new Color(0.1f, 0.3f, 1f));
        }
        if (x.HasFlag(CarExtra.RedCross))
            foreach (float side in (float[])[-1, 1])
            {
                var c = new Vector3(side * (W / 2 + 0.02f), (belt + roof) / 2 + 0.1f, cb + (cf - cb) * 0.35f);
                mb.Box(c, new Vector3(0.03f, 0.7f, 0.22f), look.Trim);
                mb.Box(c, new Vector3(0.03f, 0.22f, 0.7f), look.Trim);
            }
        if (x.HasFlag(CarExtra.Stripes))
        {
            // The red cross also changes the stripes: one band along each flank instead of two on
            // the bonnet, which run from the cabin front to the nose.
            if (x.HasFlag(CarExtra.RedCross))
                foreach (float side in (float[])[-1, 1])
                    mb.Box(new Vector3(side * (W / 2 + 0.01f), belt - 0.1f, 0), new Vector3(0.02f, 0.14f, L * 0.96f), look.Trim);
            else
                foreach (float off in (float[])[-0.22f, 0.22f])
                    mb.Box(new Vector3(off, belt + 0.005f, (cf + L / 2) / 2), new Vector3(0.16f, 0.01f, L / 2 - cf), look.Trim);
        }
        if (x.HasFlag(CarExtra.PoliceDoors))
            foreach (float side in (float[])[-1, 1])
                mb.Box(new Vector3(side * (W / 2 + 0.01f), (g + SillHeight + belt) / 2, (cf + cb) / 2), new Vector3(0.02f, belt - g - SillHeight - 0.1f, (cf - cb) * 0.9f), look.Trim);
        if (x.HasFlag(CarExtra.OpenBed))
        {
            // Side walls of the load bed behind the cab.
            float bedLen = cb + L / 2 - 0.1f;
            // The bed ends 5 cm short of both tail and cab. For the pickup the cab's back is at
            // -0.26, so the walls are 2.24 m long and run from -2.55 to -0.31.
            foreach (float side in (float[])[-1, 1])
                mb.Box(new Vector3(side * (W / 2 - 0.05f), belt + 0.2f, -L / 2 + bedLen / 2 + 0.05f), new Vector3(0.1f, 0.4f, bedLen), look.Paint);
            mb.Box(new Vector3(0, belt + 0.2f, -L / 2 + 0.05f), new Vector3(W, 0.4f, 0.1f), look.Paint);
        }
        if (x.HasFlag(CarExtra.Spoiler))
        {
            mb.Box(new Vector3(0, belt + 0.3f, -L / 2 + 0.2f), new Vector3(W * 0.9f, 0.05f, 0.32f), look.Trim);
            foreach (float side in (float[])[-1, 1])
                mb.Box(new Vector3(side * W * 0.35f, belt + 0.15f, -L / 2 + 0.2f), new Vector3(0.06f, 0.3f, 0.1f), look.Trim);
        }
        if (x.HasFlag(CarExtra.SpareWheel))
            Cylinder(mb, new Vector3(0, belt - 0.05f, -L / 2 - 0.15f), look.WheelRadius, 0.22f, Tyre, alongZ: true);
    }

    private static Mesh Door(CarLook look)
    {
        var mb = new MeshBuilder();
        var (_, len) = DoorSpan(look);
        // The 6 cm taken off leaves 3 cm free above and below, because CarTemplates puts the hinge
        // midway between sill and belt line.
        float h = BeltLine(look) - SillHeight - 0.06f;
        // The panel hangs behind its hinge (the pivot), just outside the body side.
        mb.Box(new Vector3(-0.03f, 0, -len / 2), new Vector3(0.05f, h, len), look.Paint);
        mb.Box(new Vector3(-0.06f, h * 0.3f, -len + 0.2f), new Vector3(0.04f, 0.05f, 0.18f), Hub);
        mb.Box(new Vector3(-0.058f, -h * 0.5f + 0.02f, -len / 2), new Vector3(0.01f, 0.03f, len * 0.98f), Bumper);
        return mb.ToMesh(look.Name + "_Door");
    }

    private static Mesh Wheel(float r)
    {
        var mb = new MeshBuilder();
        Cylinder(mb, Vector3.Zero, r, 0.26f, Tyre, alongZ: false);
        // Each inner part is a little wider than the one around it (0.26, 0.28, then 0.29 m), so
        // hub and spoke stand out from the tyre on both faces.
        Cylinder(mb, Vector3.Zero, r * 0.58f, 0.28f, Hub, alongZ: false);
        // A spoke across the hub so a turning wheel is seen to turn.
        mb.Box(Vector3.Zero, new Vector3(0.29f, r * 1.05f, r * 0.16f), Bumper);
        return mb.ToMesh($"Wheel_{r:0.00}");
    }

    /// <summary>
    /// Front and rear mirror each other about the origin: the sedan's axles lie at 2.25 - 0.85 -
    /// 0.108 = 1.292 and -1.292. The wheel arches and the wheel mounts both use this, so they stay
    /// aligned.
    /// </summary>
    public static float AxleZ(CarLook look, bool front) => front ? look.Length / 2 - 0.85f - look.WheelRadius * 0.3f : -look.Length / 2 + 0.85f + look.WheelRadius * 0.3f;

    /// <summary>A 12-sided prism with its axis along x (or z).</summary>
    private static void Cylinder(MeshBuilder mb, Vector3 c, float r, float width, Color colour, bool alongZ)
    {
        // The radius reaches the corners only; the middle of each flat lies at about 0.966 of it.
        const int n = 12;
        Vector3 P(float a, float side)
        {
            float u = MathF.Cos(a) * r, v = MathF.Sin(a) * r;
            return alongZ ? c + new Vector3(u, v, side * width / 2) : c + new Vector3(side * width / 2, v, u);
        }
        var axis = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var mid = (a0 + a1) / 2;
            // The normal is taken at the middle angle of the segment, so each side is shaded as
            // one flat face.
            var outward = alongZ ? new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0) : new Vector3(0, MathF.Sin(mid), MathF.Cos(mid));
            mb.Quad(P(a0, -1), P(a1, -1), P(a1, 1), P(a0, 1), outward, colour);
            foreach (float side in (float[])[-1, 1])
            {
                // Cap corners are added as new vertices because their normals point along the
                // axis, unlike those of the sides.
                int ic = mb.Vertex(c + axis * (side * width / 2), axis * side, colour);
                int ia = mb.Vertex(P(a0, side), axis * side, colour);
                int ib = mb.Vertex(P(a1, side), axis * side, colour);
                mb.Triangle(ic, ia, ib, axis * side);
            }
        }
    }
}
