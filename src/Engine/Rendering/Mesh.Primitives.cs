using System.Numerics;

namespace Blazesoul.Engine;

public sealed partial class Mesh
{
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

    private static Mesh Builtin(PrimitiveType type, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var m = b.ToMesh(type.ToString());
        m.Primitive = type;
        m.IsReadOnly = true;
        return m;
    }

    private static void BuildBox(MeshBuilder b)
    {
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face, then its four corners at half size.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            u *= 0.5f; v *= 0.5f;
            b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
        }
    }

    private static void BuildPlane(MeshBuilder b) =>
        b.Quad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY);

    private static void BuildCylinder(MeshBuilder b)
    {
        const int seg = 24;
        const float r = 0.5f, h = 1f;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = i / (float)seg, u1 = (i + 1) / (float)seg;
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
        if (rings % 2 != 0) rings++;
        int start = b.Count;
        // Rings run pole to pole; the equator ring is doubled for a capsule so the two halves separate.
        var ringY = new List<(float Phi, float Offset)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            if (halfSpan > 0 && j == rings / 2) { ringY.Add((phi, halfSpan)); ringY.Add((phi, -halfSpan)); }
            else ringY.Add((phi, j < rings / 2 ? halfSpan : -halfSpan));
        }
        float totalHeight = 2f * (r + halfSpan);
        foreach (var (phi, off) in ringY)
            for (int i = 0; i <= seg; i++)
            {
                float th = i * MathF.Tau / seg;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = n * r + new Vector3(0, off, 0);
                b.Vertex(p, n, null, new Vector2(i / (float)seg, p.Y / totalHeight + 0.5f));
            }
        int stride = seg + 1;
        for (int j = 0; j + 1 < ringY.Count; j++)
            for (int i = 0; i < seg; i++)
            {
                int a = start + j * stride + i, c = a + stride;
                var centroid = (b.PositionOf(a) + b.PositionOf(a + 1) + b.PositionOf(c + 1)) / 3f;
                var mid = centroid - new Vector3(0, Math.Clamp(centroid.Y, -halfSpan, halfSpan), 0);
                b.Triangle(a, a + 1, c + 1, mid);
                b.Triangle(a, c + 1, c, mid);
            }
    }
}

/// <summary>Collects vertices and triangles, ordering each triangle so it faces the given outward direction.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color> _col = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _idx = new();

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
        var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        _idx.Add(a); _idx.Add(b); _idx.Add(c);
    }

    /// <summary>Adds a flat quad with four corners in order around its edge; the texture spans it from p0 (0,0) to p2 (1,1).</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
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
            u *= h; v *= h;
            Quad(c - u - v, c + u - v, c + u + v, c - u + v, n, color);
        }
    }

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
