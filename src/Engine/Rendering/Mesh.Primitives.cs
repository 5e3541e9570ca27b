/*
 * Generates triangle meshes in code, both the shared built-in shapes and solids assembled by a
 * caller. A built-in is made on its first request: its build function fills a fresh MeshBuilder,
 * which is turned into a mesh, tagged with its type and marked read-only, and later requests get
 * the same instance. MeshBuilder is append-only: shape methods add vertices, then refer to them by
 * index in triangles, so several shapes can share one builder before ToMesh hands over the result.
 * Shape code need not care about winding, because Triangle orders its corners from an outward
 * direction that each caller supplies.
 */
using System.Numerics;

namespace Blazesoul.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// GetPrimitive indexes this array with the enum's numeric value, so each entry must sit at the
    /// position of its PrimitiveType. Lazy runs a factory once, even when several threads ask
    /// together, and a factory that throws keeps rethrowing the same exception.
    /// </summary>
    private static readonly Lazy<Mesh>[] Builtins =
    [
        new(() => Builtin(PrimitiveType.Box, BuildBox)),
        new(() => Builtin(PrimitiveType.Sphere, b => BuildRound(b, 0.5f, 0f, 24, 16))),
        new(() => Builtin(PrimitiveType.Cylinder, BuildCylinder)),
        new(() => Builtin(PrimitiveType.Capsule, b => BuildRound(b, 0.5f, 0.5f, 24, 16))),
        new(() => Builtin(PrimitiveType.Plane, BuildPlane)),
    ];

    /// <summary>The shared, read-only mesh of a built-in shape (see <see cref="PrimitiveType"/> for sizes).</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => Builtins[(int)type].Value;

    /// <summary>
    /// The type's name becomes the mesh's name. The read-only flag goes on last, once the mesh is
    /// filled and tagged, because the instance is shared by everyone who asks for this shape.
    /// </summary>
    private static Mesh Builtin(PrimitiveType type, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var m = b.ToMesh(type.ToString());
        m.Primitive = type;
        m.IsReadOnly = true;
        return m;
    }

    /// <summary>
    /// A cube of side 1 around the origin. Faces share no corners (24 vertices, not 8), since a
    /// shared vertex could hold only one normal and the edges would shade as if rounded.
    /// </summary>
    private static void BuildBox(MeshBuilder b)
    {
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face, then its four corners at half size.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // u must not be parallel to n, or this product is zero and the face collapses; hence X
            // is used for the Y faces and Y for the others. For n = +X, u is +Y and v is +Z, so
            // the corners lie at x = 0.5 with y and z at ±0.5.
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            u *= 0.5f; v *= 0.5f;
            b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
        }
    }

    /// <summary>
    /// A 10 by 10 square at y = 0, visible from above. In the order given the corners wind downward
    /// (the first cross product is (0, -100, 0)), so Triangle swaps two of them in both halves.
    /// </summary>
    private static void BuildPlane(MeshBuilder b) =>
        b.Quad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY);

    /// <summary>
    /// Each of the 24 segments adds its own four wall vertices and three per cap, so 240 vertices
    /// and 96 triangles in all. Wall and caps meet at the same positions but need separate vertices
    /// because their normals differ by 90 degrees.
    /// </summary>
    private static void BuildCylinder(MeshBuilder b)
    {
        const int seg = 24;
        // h is half the height: the cylinder runs from y = -1 to y = 1.
        const float r = 0.5f, h = 1f;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = i / (float)seg, u1 = (i + 1) / (float)seg;
            // s is the first of four consecutive indices, in the order bottom d0, bottom d1, top
            // d1, top d0, which the two triangles below rely on.
            int s = b.Vertex(d0 * r + Vector3.UnitY * -h, d0, null, new Vector2(u0, 0));
            b.Vertex(d1 * r + Vector3.UnitY * -h, d1, null, new Vector2(u1, 0));
            b.Vertex(d1 * r + Vector3.UnitY * h, d1, null, new Vector2(u1, 1));
            b.Vertex(d0 * r + Vector3.UnitY * h, d0, null, new Vector2(u0, 1));
            b.Triangle(s, s + 1, s + 2, (d0 + d1) * 0.5f);
            b.Triangle(s, s + 2, s + 3, (d0 + d1) * 0.5f);
            foreach (float y in (ReadOnlySpan<float>)[h, -h])
            {
                var n = new Vector3(0, MathF.Sign(y), 0);
                int c = b.Vertex(new Vector3(0, y, 0), n, null, new Vector2(0.5f, 0.5f));
                b.Vertex(d0 * r + new Vector3(0, y, 0), n, null, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
                b.Vertex(d1 * r + new Vector3(0, y, 0), n, null, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
                b.Triangle(c, c + 1, c + 2, n);
            }
        }
    }

    /// <summary>A sphere (<paramref name="halfSpan"/> 0) or a capsule: two hemispheres pushed apart along Y.</summary>
    private static void BuildRound(MeshBuilder b, float r, float halfSpan, int seg, int rings)
    {
        // An even count puts ring rings / 2 exactly on the equator, where a capsule is split. With
        // 15 rings, ring 7 would lie at 84 degrees and the straight wall would start off the
        // widest point.
        if (rings % 2 != 0) rings++;
        // Indices are counted from here, so the shape can be added to a builder that already holds
        // vertices.
        int start = b.Count;
        // Rings run pole to pole; the equator ring is doubled for a capsule so the two halves separate.
        var ringY = new List<(float Phi, float Offset)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            // Both copies of the equator share one angle, so their radius and normals match and
            // the band between them is a straight wall. A capsule with rings = 16 gets 18 rows, a
            // sphere 17.
            if (halfSpan > 0 && j == rings / 2) { ringY.Add((phi, halfSpan)); ringY.Add((phi, -halfSpan)); }
            else ringY.Add((phi, j < rings / 2 ? halfSpan : -halfSpan));
        }
        float totalHeight = 2f * (r + halfSpan);
        foreach (var (phi, off) in ringY)
            for (int i = 0; i <= seg; i++)
            {
                // Column seg repeats the position of column 0, up to rounding, so that u can reach
                // 1 there instead of running backwards across the last strip.
                float th = i * MathF.Tau / seg;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = n * r + new Vector3(0, off, 0);
                // v follows height rather than angle: a capsule with r = 0.5 and halfSpan = 0.5 is
                // 2 tall, so its top at y = 1 gets 1 and its bottom gets 0.
                b.Vertex(p, n, null, new Vector2(i / (float)seg, p.Y / totalHeight + 0.5f));
            }
        int stride = seg + 1;
        for (int j = 0; j + 1 < ringY.Count; j++)
            for (int i = 0; i < seg; i++)
            {
                // a and c are the same column in neighbouring rows. At the top pole a and a + 1
                // coincide, so the first triangle of the pair has no area and only the second is
                // visible.
                int a = start + j * stride + i, c = a + stride;
                var centroid = (b.PositionOf(a) + b.PositionOf(a + 1) + b.PositionOf(c + 1)) / 3f;
                // Subtracting the nearest point of the capsule's inner axis segment leaves a
                // vector pointing outward. On the straight wall it is horizontal; for a sphere the
                // clamp gives 0 and the centroid itself is used.
                var mid = centroid - new Vector3(0, Math.Clamp(centroid.Y, -halfSpan, halfSpan), 0);
                b.Triangle(a, a + 1, c + 1, mid);
                b.Triangle(a, c + 1, c, mid);
            }
    }
}

/// <summary>Collects vertices and triangles, ordering each triangle so it faces the given outward direction.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i. Only Vertex
    /// appends to them, which keeps their lengths equal; _idx holds three entries per triangle.
    /// </summary>
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color> _col = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _idx = new();

    /// <summary>
    /// Also the index the next vertex will get, which is why shape code reads it before adding a
    /// grid.
    /// </summary>
    public int Count => _pos.Count;

    internal Vector3 PositionOf(int i) => _pos[i];

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color? color = null, Vector2 uv = default)
    {
        _pos.Add(position);
        _nrm.Add(normal);
        _col.Add(color ?? Color.White);
        _uv.Add(uv);
        return _pos.Count - 1;
    }

    /// <summary>Adds a triangle wound to face <paramref name="outward"/>; degenerate ones are kept as given.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        // The cross product points to the side from which a, b, c is taken to face. For (0,0,0),
        // (1,0,0), (0,0,1) it is (0,-1,0); with outward +Y the dot product is -1, so b and c are
        // swapped. Only the sign counts, so outward need not be normalised.
        var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        _idx.Add(a); _idx.Add(b); _idx.Add(c);
    }

    /// <summary>Adds a flat quad with four corners in order around its edge; the texture spans it from p0 (0,0) to p2 (1,1).</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
        // The corners may go round either way, but must follow the edge: the split runs along p0
        // to p2, and a crossed order would make the halves overlap.
        int s = Vertex(p0, normal, color, new Vector2(0, 0));
        Vertex(p1, normal, color, new Vector2(1, 0)); Vertex(p2, normal, color, new Vector2(1, 1)); Vertex(p3, normal, color, new Vector2(0, 1));
        Triangle(s, s + 1, s + 2, normal);
        Triangle(s, s + 2, s + 3, normal);
    }

    /// <summary>An axis-aligned box with flat faces, centred at <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + n * h;
            // Scaling by h per component picks the half size along each axis. For size (2, 4, 6)
            // and n = +X, the face centre moves 1 along X, u becomes (0, 2, 0) and v becomes (0,
            // 0, 3).
            u *= h; v *= h;
            Quad(c - u - v, c + u - v, c + u + v, c - u + v, n, color);
        }
    }

    /// <summary>
    /// A closed six-sided solid with flat faces from eight corners: the bottom four (−x−z, +x−z, +x+z, −x+z)
    /// then the top four in the same order. Each face is turned to face away from the solid's middle.
    /// </summary>
    public void Hexahedron(ReadOnlySpan<Vector3> corners, Color? color = null)
    {
        if (corners.Length != 8) throw new ArgumentException("A hexahedron has eight corners.", nameof(corners));
        var mid = Vector3.Zero;
        foreach (var c in corners) mid += c;
        mid /= 8f;
        // Four corner numbers per face, each group walking round the face's edge: bottom, top, -z,
        // +x, +z, -x.
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 7, 6, 5, 4, 0, 4, 5, 1, 1, 5, 6, 2, 2, 6, 7, 3, 3, 7, 4, 0];
        for (int f = 0; f < faces.Length; f += 4)
        {
            Vector3 a = corners[faces[f]], b = corners[faces[f + 1]], c = corners[faces[f + 2]], d = corners[faces[f + 3]];
            // The cross product of the two diagonals still gives a direction when one edge has
            // shrunk to a point, as on a wedge, where two neighbouring edges might not.
            var n = Vector3.Cross(c - a, b - d);
            // A face without area, such as a top tapered to a point, has no direction to
            // normalise, so it is left out.
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            // The mean of the corners lies behind every face of a convex solid, so a normal
            // pointing towards it is reversed.
            if (Vector3.Dot(n, (a + b + c + d) * 0.25f - mid) < 0) n = -n;
            Quad(a, b, c, d, n, color);
        }
    }

    /// <summary>A box of <paramref name="size"/> turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color? color = null) =>
        Taper(center, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, rotation, color);

    /// <summary>
    /// A box whose top face (width x, depth z) differs from its bottom face: a tapered limb plate or a wedge.
    /// Height runs along local Y; <paramref name="topShift"/> slides the top face along local Z (a sloped front).
    /// </summary>
    public void Taper(Vector3 center, Vector2 bottom, Vector2 top, float height, Quaternion rotation, Color? color = null, float topShift = 0f)
    {
        float h = height * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var size = i < 4 ? bottom : top;
            // Over i % 4 = 0..3 the signs run (-,-), (+,-), (+,+), (-,+), the corner order
            // Hexahedron expects. With top (1, 1), height 4 and topShift 0.2, corner 6 is (0.5, 2,
            // 0.7) before rotation.
            float sx = (i % 4 == 1 || i % 4 == 2) ? 0.5f : -0.5f;
            float sz = (i % 4 >= 2) ? 0.5f : -0.5f;
            var local = new Vector3(sx * size.X, i < 4 ? -h : h, sz * size.Y + (i < 4 ? 0f : topShift));
            c[i] = center + Vector3.Transform(local, rotation);
        }
        Hexahedron(c, color);
    }

    /// <summary>A smooth ellipsoid with the given half axes.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, Color? color = null, int segments = 12, int rings = 8, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        int start = Count;
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float th = i * MathF.Tau / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                // Dividing by the radii, not multiplying, gives the true normal of a stretched
                // sphere. With radii (2, 1, 1), the 45-degree point in XY has a normal of about
                // (0.45, 0.89, 0), leaning towards the short axis.
                var n = Vectors.NormalizedOrZero(new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z));
                Vertex(center + Vector3.Transform(unit * radii, q), Vector3.Transform(n, q), color);
            }
        }
        int stride = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = start + j * stride + i, c = a + stride;
                // Twice the vector from the centre to the middle of the cell's diagonal; the
                // doubled length does not matter to Triangle.
                var outward = PositionOf(a) + PositionOf(c + 1) - 2f * center;
                Triangle(a, a + 1, c + 1, outward);
                Triangle(a, c + 1, c, outward);
            }
    }

    /// <summary>A capped cylinder along local Y (<paramref name="height"/> long), turned by <paramref name="rotation"/>.</summary>
    public void Cylinder(Vector3 center, float radius, float height, Quaternion rotation, Color? color = null, int segments = 12, Color? capColor = null)
    {
        float h = height * 0.5f;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = Vector3.Transform(new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)), rotation);
            var d1 = Vector3.Transform(new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)), rotation);
            int s = Vertex(center + d0 * radius - up * h, d0, color);
            Vertex(center + d1 * radius - up * h, d1, color);
            Vertex(center + d1 * radius + up * h, d1, color);
            Vertex(center + d0 * radius + up * h, d0, color);
            var side = d0 + d1;
            Triangle(s, s + 1, s + 2, side);
            Triangle(s, s + 2, s + 3, side);
            foreach (float sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var n = up * sign;
                // Without a cap colour the caps take the wall's colour, and Vertex turns a missing
                // one into white.
                int c = Vertex(center + n * h, n, capColor ?? color);
                Vertex(center + d0 * radius + n * h, n, capColor ?? color);
                Vertex(center + d1 * radius + n * h, n, capColor ?? color);
                Triangle(c, c + 1, c + 2, n);
            }
        }
    }

    /// <summary>A flat disc facing up (+Y), one-sided.</summary>
    public void Disc(Vector3 center, float radius, Color? color = null, int segments = 24)
    {
        // The rim follows the centre as c + 1 to c + 1 + segments, its last vertex repeating the
        // first, so the final triangle closes the disc without wrapping its index.
        int c = Vertex(center, Vector3.UnitY, color, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vertex(center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, Vector3.UnitY, color, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++) Triangle(c, c + 1 + i, c + 2 + i, Vector3.UnitY);
    }

    /// <summary>
    /// The builder is not emptied, so more shapes can be added and a later call yields everything
    /// collected so far. The spans look straight into the lists' storage, so no vertex or triangle
    /// may be added while they are in use.
    /// </summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name);
        m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pos));
        m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_nrm));
        m.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_col));
        m.SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        m.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_idx));
        return m;
    }
}
