namespace Blazesoul.Desktop;

/// <summary>
/// GPU copies of engine meshes in local space, uploaded on first use and again after the mesh changed.
/// Meshes over 65,535 vertices are split into several GPU meshes.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public RL.Mesh[] Parts = [];
        public long LastUsedFrame;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly MeshUpload _upload = new();
    private readonly List<Mesh> _stale = new();
    private long _frame;

    /// <summary>Marks the start of a frame; meshes unused for a few seconds are released.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsedFrame > 600) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    /// <summary>The GPU parts of a mesh, current with its version; empty for a mesh without triangles.</summary>
    public RL.Mesh[] Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e)) _entries[mesh] = e = new Entry { Version = mesh.Version - 1 };
        e.LastUsedFrame = _frame;
        if (e.Version == mesh.Version) return e.Parts;
        Release(e);
        e.Version = mesh.Version;
        e.Parts = mesh.VertexCount <= MeshUpload.MaxVertices ? UploadWhole(mesh) : UploadSplit(mesh);
        return e.Parts;
    }

    private RL.Mesh[] UploadWhole(Mesh mesh)
    {
        if (mesh.TriangleCount == 0) return [];
        _upload.Clear();
        _upload.AppendForModelMatrix(mesh);
        return [_upload.Upload()];
    }

    // Large procedural meshes: copy triangles into parts until each is full.
    private RL.Mesh[] UploadSplit(Mesh mesh)
    {
        var parts = new List<RL.Mesh>();
        var v = mesh.Vertices.ToArray(); var n = mesh.Normals.ToArray(); var c = mesh.Colors.ToArray(); var uv = mesh.Uvs.ToArray(); var idx = mesh.Indices.ToArray();
        var builder = new MeshBuilder();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (builder.Count + 3 > MeshUpload.MaxVertices) Flush();
            int a = Add(idx[t]), b = Add(idx[t + 1]), d = Add(idx[t + 2]);
            builder.Triangle(a, b, d, Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]));
        }
        Flush();
        return parts.ToArray();

        int Add(int i) => builder.Vertex(v[i], i < n.Length ? n[i] : Vector3.UnitY, i < c.Length ? c[i] : Color.White, i < uv.Length ? uv[i] : Vector2.Zero);
        void Flush()
        {
            if (builder.Count == 0) return;
            _upload.Clear();
            _upload.AppendForModelMatrix(builder.ToMesh());
            parts.Add(_upload.Upload());
            builder = new MeshBuilder();
        }
    }

    private static void Release(Entry e)
    {
        foreach (var m in e.Parts) UnloadMesh(m);
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
