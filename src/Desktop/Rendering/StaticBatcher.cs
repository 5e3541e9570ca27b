namespace Blazesoul.Desktop;

/// <summary>
/// Static geometry merged into chunk meshes on a square grid, built once and rebuilt per cell only when a
/// static renderer of that cell is added, removed, or its mesh or material changed. See-through (alpha
/// below 1) static renderers are left out of the chunks and drawn one by one in the transparent pass.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float CellSize = 64f;

    private readonly record struct CellKey(int X, int Z, int Layer);

    internal sealed class Member(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Material? Material;
        public int MaterialVersion;
        public Mesh? Mesh;
        public int MeshVersion;
        public int TransformVersion;
        public int Layer;

        /// <summary>Anything baked into the chunk differs from the renderer now (a moved "static" object included).</summary>
        public bool Changed => !ReferenceEquals(Material, Renderer.SharedMaterial) || MaterialVersion != Renderer.SharedMaterial.Version
            || !ReferenceEquals(Mesh, Renderer.Mesh) || MeshVersion != Renderer.Mesh.Version
            || TransformVersion != Renderer.Transform.Version || Layer != Renderer.GameObject.Layer;

        public void Remember()
        {
            Material = Renderer.SharedMaterial; MaterialVersion = Material.Version;
            Mesh = Renderer.Mesh; MeshVersion = Mesh.Version;
            TransformVersion = Renderer.Transform.Version;
            Layer = Renderer.GameObject.Layer;
        }
    }

    /// <summary>One grid cell: its merged meshes, bounds and the members drawn one by one (see-through or too large).</summary>
    public sealed class Cell
    {
        internal readonly List<Member> Members = new();
        internal bool Dirty = true;
        public List<(RL.Mesh Mesh, Bounds Bounds)> Chunks { get; } = new();
        public List<MeshRenderer> Loose { get; } = new();
        public Bounds Bounds { get; internal set; }
        public int Layer { get; internal set; }
    }

    private readonly Dictionary<CellKey, Cell> _cells = new();
    private readonly Dictionary<MeshRenderer, CellKey> _where = new(ReferenceEqualityComparer.Instance);
    private readonly MeshUpload _upload = new();
    private readonly Func<MeshUpload, RL.Mesh> _toGpu;
    private readonly Action<RL.Mesh> _release;
    private int _seenVersion = -1;

    /// <summary>Batches to the GPU (the window's renderer).</summary>
    public StaticBatcher() : this(static u => u.Upload(), static m => UnloadMesh(m)) { }

    /// <summary>Batches through the given upload and release (tests count and inspect chunks without a GPU).</summary>
    internal StaticBatcher(Func<MeshUpload, RL.Mesh> toGpu, Action<RL.Mesh> release)
    {
        _toGpu = toGpu;
        _release = release;
    }

    public IEnumerable<Cell> Cells => _cells.Values;
    public int ChunkCount => _cells.Values.Sum(c => c.Chunks.Count);

    /// <summary>Brings the chunks up to date with the scene's static renderers; cheap when nothing changed.</summary>
    public void Update(RenderScene scene)
    {
        if (scene.StaticVersion != _seenVersion)
        {
            _seenVersion = scene.StaticVersion;
            SyncMembership(scene.StaticMeshes);
        }
        foreach (var cell in _cells.Values)
        {
            if (!cell.Dirty)
                foreach (var m in cell.Members)
                    if (m.Changed) { cell.Dirty = true; break; }
            if (cell.Dirty) Rebuild(cell);
        }
    }

    private void SyncMembership(IReadOnlyCollection<MeshRenderer> current)
    {
        var live = new HashSet<MeshRenderer>(current, ReferenceEqualityComparer.Instance);
        foreach (var (r, key) in _where.ToArray())
        {
            if (live.Contains(r)) continue;
            var cell = _cells[key];
            cell.Members.RemoveAll(m => ReferenceEquals(m.Renderer, r));
            cell.Dirty = true;
            _where.Remove(r);
        }
        foreach (var r in current)
        {
            if (_where.ContainsKey(r)) continue;
            var c = r.Bounds.Center;
            var key = new CellKey((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), r.GameObject.Layer);
            if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = new Cell();
            cell.Members.Add(new Member(r));
            cell.Dirty = true;
            _where[r] = key;
        }
        foreach (var (key, cell) in _cells.ToArray())
            if (cell.Members.Count == 0) { ReleaseChunks(cell); _cells.Remove(key); }
    }

    private void Rebuild(Cell cell)
    {
        ReleaseChunks(cell);
        cell.Loose.Clear();
        cell.Dirty = false;
        Bounds? all = null;
        Bounds? chunkBounds = null;
        int layers = 0;
        _upload.Clear();
        foreach (var m in cell.Members)
        {
            m.Remember();
            var r = m.Renderer;
            layers |= 1 << r.GameObject.Layer;
            // See-through and textured surfaces are drawn one by one (chunks carry colour only).
            if (r.SharedMaterial.IsTransparent || r.SharedMaterial.MainTexture != null) { cell.Loose.Add(r); continue; }
            var mesh = r.Mesh;
            if (mesh.TriangleCount == 0 || mesh.VertexCount > MeshUpload.MaxVertices) { cell.Loose.Add(r); continue; }
            if (!_upload.Fits(mesh.VertexCount)) Flush();
            _upload.Append(mesh, r.Transform.LocalToWorldMatrix, r.SharedMaterial.Color);
            var b = r.Bounds;
            chunkBounds = chunkBounds?.Encapsulate(b) ?? b;
            all = all?.Encapsulate(b) ?? b;
        }
        Flush();
        cell.Bounds = all ?? default;
        cell.Layer = layers;

        void Flush()
        {
            if (_upload.IsEmpty || chunkBounds == null) return;
            cell.Chunks.Add((_toGpu(_upload), chunkBounds.Value));
            _upload.Clear();
            chunkBounds = null;
        }
    }

    private void ReleaseChunks(Cell cell)
    {
        foreach (var (mesh, _) in cell.Chunks) _release(mesh);
        cell.Chunks.Clear();
    }

    public void Dispose()
    {
        foreach (var c in _cells.Values) ReleaseChunks(c);
        _cells.Clear();
        _where.Clear();
    }
}
