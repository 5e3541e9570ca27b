namespace Blazesoul.Desktop;

/// <summary>
/// Builds GPU meshes from engine-space triangles: positions and normals are mirrored into GL space and
/// every triangle's winding reversed (see <see cref="GlSpace"/>). At most 65,535 vertices per mesh (16-bit indices).
/// </summary>
internal sealed class MeshUpload
{
    public const int MaxVertices = 65_535;

    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<RL.Color> _col = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ushort> _idx = new();

    public int VertexCount => _pos.Count;
    public int TriangleCount => _idx.Count / 3;

    /// <summary>The GL-space positions appended so far (for checks).</summary>
    public IReadOnlyList<Vector3> Positions => _pos;
    public bool IsEmpty => _idx.Count == 0;

    /// <summary>True when a mesh with that many more vertices still fits.</summary>
    public bool Fits(int vertices) => _pos.Count + vertices <= MaxVertices;

    /// <summary>
    /// Appends a mesh transformed by <paramref name="localToWorld"/> (or left in local space with identity),
    /// its vertex colours multiplied by <paramref name="tint"/>.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 localToWorld, Color tint)
    {
        if (!Fits(mesh.VertexCount)) throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices.");
        int start = _pos.Count;
        var v = mesh.Vertices; var n = mesh.Normals; var c = mesh.Colors; var uv = mesh.Uvs; var idx = mesh.Indices;
        bool identity = localToWorld.IsIdentity;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(localToWorld, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < v.Length; i++)
        {
            var p = identity ? v[i] : Vector3.Transform(v[i], localToWorld);
            var nn = i < n.Length ? n[i] : Vector3.UnitY;
            if (!identity) nn = Vectors.NormalizedOrZero(Vector3.TransformNormal(nn, normalMatrix));
            _pos.Add(GlSpace.Point(p));
            _nrm.Add(GlSpace.Point(nn));
            _col.Add(GlSpace.ToRl(i < c.Length ? c[i] * tint : tint));
            // Texture rows run top-down; the engine's (0,0) is the picture's bottom-left.
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            _uv.Add(new Vector2(t.X, 1f - t.Y));
        }
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            _idx.Add((ushort)(start + idx[t]));
            _idx.Add((ushort)(start + idx[t + 2]));
            _idx.Add((ushort)(start + idx[t + 1]));
        }
    }

    /// <summary>Appends a mesh that will be drawn with <see cref="GlSpace.Model"/> (vertices stay in local space).</summary>
    public void AppendForModelMatrix(Mesh mesh) => Append(mesh, GlSpace.LocalForMirroredModel, Color.White);

    public void Clear() { _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); _idx.Clear(); }

    /// <summary>Uploads what was appended; the caller owns the mesh and unloads it.</summary>
    public RL.Mesh Upload()
    {
        var m = new RL.Mesh(_pos.Count, _idx.Count / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocIndices(); m.AllocTexCoords();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pos).CopyTo(m.VerticesAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_nrm).CopyTo(m.NormalsAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_col).CopyTo(m.ColorsAs<RL.Color>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_idx).CopyTo(m.IndicesAs<ushort>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv).CopyTo(m.TexCoordsAs<Vector2>());
        UploadMesh(ref m, false);
        return m;
    }
}
