using System.Numerics;
using Blazesoul.Desktop;

namespace Blazesoul.Desktop.Tests;

public class MeshUploadTests
{
    // An off-centre triangle: a mirror applied twice would move it to the other side of the origin.
    private static Mesh OffCentreTriangle()
    {
        var b = new MeshBuilder();
        int a0 = b.Vertex(new Vector3(1, 0, 5), Vector3.UnitY);
        int a1 = b.Vertex(new Vector3(2, 0, 6), Vector3.UnitY);
        int a2 = b.Vertex(new Vector3(1, 1, 7), Vector3.UnitY);
        b.Triangle(a0, a1, a2, Vector3.UnitX);
        return b.ToMesh();
    }

    [Fact]
    public void MeshDrawnWithModelMatrix_LandsWhereTheEngineSaysOnce()
    {
        var mesh = OffCentreTriangle();
        var upload = new MeshUpload();
        upload.AppendForModelMatrix(mesh);
        var localToWorld = Matrix4x4.CreateTranslation(100, 0, -300);
        // Raylib applies the (transposed) model matrix to the uploaded vertices.
        var model = Matrix4x4.Transpose(GlSpace.Model(localToWorld));
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var drawn = Vector3.Transform(upload.Positions[i], model);
            var expected = GlSpace.Point(Vector3.Transform(mesh.Vertices[i], localToWorld));
            Assert.Equal(expected.X, drawn.X, 4);
            Assert.Equal(expected.Y, drawn.Y, 4);
            Assert.Equal(expected.Z, drawn.Z, 4);
        }
    }
}
