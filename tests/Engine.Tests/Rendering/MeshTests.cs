/*
 * Checks mesh geometry and bounds arithmetic without a runtime, since none of it needs a scene.
 * The primitive tests cover size, winding and the read-only shared instances; the others cover
 * index validation, normals, transformed boxes and ray hits. Triangles wind clockwise seen from
 * the front, and code that builds or edits meshes must keep that order or faces turn inward.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f)]
    public void Primitive_SizeAndOutwardWinding(PrimitiveType type, float halfXZ, float halfY)
    {
        // Extents are half sizes: a box is 1 unit wide, a cylinder or capsule 2 high, and a plane
        // 10 by 10 and flat.
        var m = Mesh.GetPrimitive(type);
        Assert.Equal(halfXZ, m.Bounds.Extents.X, 3);
        Assert.Equal(halfXZ, m.Bounds.Extents.Z, 3);
        Assert.Equal(halfY, m.Bounds.Extents.Y, 3);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        foreach (var uv in m.Uvs) Assert.True(uv.X is >= -1e-4f and <= 1.0001f && uv.Y is >= -1e-4f and <= 1.0001f, $"{type} uv {uv}");
        var v = m.Vertices; var idx = m.Indices; var n = m.Normals;
        int faced = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            // The cross product's length is twice the triangle's area; near zero its direction is
            // meaningless.
            if (face.LengthSquared() < 1e-10f) continue; // pole slivers
            // Clockwise from the front: the cross product points the way the vertex normals do.
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0, $"{type} triangle {t / 3} faces inward");
            faced++;
        }
        // Guards against a loop that skipped every triangle and so checked nothing.
        Assert.True(faced >= 2);
    }

    [Fact]
    public void Primitive_IsSharedAndReadOnly_CloneIsWritable()
    {
        var box = Mesh.GetPrimitive(PrimitiveType.Box);
        Assert.Same(box, Mesh.GetPrimitive(PrimitiveType.Box));
        Assert.Throws<InvalidOperationException>(() => box.SetVertices([Vector3.Zero]));
        var copy = box.Clone();
        int before = copy.Version;
        // Shrinks the clone to 3 vertices; the shared box must keep its 24, four for each of six
        // faces.
        copy.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX]);
        Assert.True(copy.Version > before);
        Assert.Equal(24, box.VertexCount);
    }

    [Fact]
    public void SetIndices_OutOfRangeOrNotTriangles_Throws()
    {
        var m = new Mesh();
        m.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
        // With three vertices the highest valid index is 2, and the index count must be a multiple
        // of three.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetIndices([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => m.SetIndices([0, 1]));
        m.SetIndices([0, 1, 2]);
        // The edges from vertex 0 are +Y and +X, and their cross product is -Z.
        m.RecalculateNormals();
        // Clockwise seen from -Z (a viewer in front at z < 0): the normal faces that viewer.
        Assert.Equal(-1f, m.Normals[0].Z, 4);
    }

    [Fact]
    public void Bounds_Transformed_RotatedAndScaled()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(1, 2, 3));
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        // Half sizes (1, 2, 3) double to (2, 4, 6), then the quarter turn swaps X and Z to give
        // (6, 4, 2). Only the centre takes the translation. The matrices apply left to right, so
        // scale comes first.
        var w = b.Transformed(m);
        Assert.Equal(10f, w.Center.X, 4);
        Assert.Equal(6f, w.Extents.X, 3);
        Assert.Equal(4f, w.Extents.Y, 3);
        Assert.Equal(2f, w.Extents.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 9f)]
    [InlineData(0f, 5f, -10f, 0f, 0f, 1f, null)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)] // starts inside
    public void Bounds_IntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, float? expected)
    {
        var hit = new Bounds(Vector3.Zero, Vector3.One).IntersectRay(new Ray(new(ox, oy, oz), new(dx, dy, dz)));
        // The first ray starts 10 away from the centre and meets the face at z -1 after 9. A miss
        // gives null, which differs from the 0 returned for a start inside.
        Assert.Equal(expected, hit);
    }
}
