namespace Blazesoul.Desktop;

/// <summary>
/// Static geometry merged into chunk meshes on a square grid, built once and rebuilt per cell only when a
/// static renderer of that cell is added, removed, or its mesh or material changed. See-through (alpha
/// below 1) and textured static renderers are left out of the chunks and drawn one by one.
/// Each cell also has far chunks (every renderer's <see cref="MeshRenderer.FarMesh"/>, or its mesh when it has
/// none), and groups of <see cref="GroupCells"/> × <see cref="GroupCells"/> cells hold the far chunks of all
/// their cells merged, so the far city costs a few draw calls.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float CellSize = 64f;

    /// <summary>Cells per side of a far group.</summary>
    public const int GroupCells = 4;

    private readonly record struct CellKey(int X, int Z, int Layer);

    internal sealed class Member(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Material? Material;
        public int MaterialVersion;
        public Mesh? Mesh;
        public int MeshVersion;
        public Mesh? FarMesh;
        public int FarMeshVersion;
        public int TransformVersion;
        public int Layer;

        /// <summary>Anything baked into the chunk differs from the renderer now (a moved "static" object included).</summary>
        public bool Changed => !ReferenceEquals(Material, Renderer.SharedMaterial) || MaterialVersion != Renderer.SharedMaterial.Version
            || !ReferenceEquals(Mesh, Renderer.Mesh) || MeshVersion != Renderer.Mesh.Version
            || !ReferenceEquals(FarMesh, Renderer.FarMesh) || (FarMesh != null && FarMeshVersion != FarMesh.Version)
            || TransformVersion != Renderer.Transform.Version || Layer != Renderer.GameObject.Layer;

        public void Remember()
        {
            Material = Renderer.SharedMaterial; MaterialVersion = Material.Version;
            Mesh = Renderer.Mesh; MeshVersion = Mesh.Version;
            FarMesh = Renderer.FarMesh; FarMeshVersion = FarMesh?.Version ?? 0;
            TransformVersion = Renderer.Transform.Version;
            Layer = Renderer.GameObject.Layer;
        }

        /// <summary>Merged into chunks (not see-through, not textured, small enough); the rest is drawn one by one.</summary>
        public bool Batched
        {
            get
            {
                var m = Renderer.SharedMaterial;
                if (m.IsTransparent || m.MainTexture != null) return false;
                return Renderer.Mesh.TriangleCount > 0 && Renderer.Mesh.VertexCount <= MeshUpload.MaxVertices;
            }
        }

        /// <summary>What stands for it from afar: the far mesh, else the mesh itself.</summary>
        public Mesh Far => Renderer.FarMesh ?? Renderer.Mesh;
    }

    /// <summary>One grid cell: its merged meshes near and far, bounds and the members drawn one by one (see-through or too large).</summary>
    public sealed class Cell
    {
        internal readonly List<Member> Members = new();
        internal bool Dirty = true;
        internal Group? Group;
        /// <summary>No member has a far mesh: the far chunks are the near ones (uploaded once, released once).</summary>
        internal bool FarIsNear;
        public List<(RL.Mesh Mesh, Bounds Bounds)> Chunks { get; } = new();
        /// <summary>
        /// Per near chunk (a quarter of the cell), the box of the whole-cell chunk it was cut from: the distance
        /// cut-off measures to that, as it did before the cut, while view and occlusion tests take the quarter's own box.
        /// </summary>
        public List<Bounds> ChunkReach { get; } = new();
        public List<(RL.Mesh Mesh, Bounds Bounds)> FarChunks { get; } = new();
        public List<MeshRenderer> Loose { get; } = new();
        /// <summary>The solid boxes of the batched members (<see cref="MeshRenderer.Occluder"/>): local box, its transform, its world box.</summary>
        public List<(Bounds Local, Matrix4x4 LocalToWorld, Bounds World)> Occluders { get; } = new();
        public Bounds Bounds { get; internal set; }
        public int Layer { get; internal set; }
        /// <summary>Every member draws nothing from afar (small props only): the renderer may drop it sooner.</summary>
        public bool SmallOnly { get; internal set; }
    }

    /// <summary>A square of cells of one layer whose far chunks are merged into a few meshes.</summary>
    public sealed class Group
    {
        internal bool Dirty = true;
        public List<Cell> Cells { get; } = new();
        public List<(RL.Mesh Mesh, Bounds Bounds)> FarChunks { get; } = new();
        public Bounds Bounds { get; internal set; }
        public int Layer { get; internal set; }
        /// <summary>Some cell has renderers drawn one by one.</summary>
        public bool HasLoose { get; internal set; }
    }

    private readonly Dictionary<CellKey, Cell> _cells = new();
    private readonly Dictionary<CellKey, Group> _groupsByKey = new();
    private readonly List<Group> _groups = new();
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

    /// <summary>The far groups, each with its cells; a list, so the renderer walks it without allocating.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>All chunks a frame could draw at most (near and far of every cell, and every group's); kept on each rebuild.</summary>
    public int MostDrawable { get; private set; }

    /// <summary>Solid boxes and renderers drawn one by one, over all cells; kept on each rebuild.</summary>
    public int OccluderCount { get; private set; }
    public int LooseCount { get; private set; }

    /// <summary>Near chunks of every cell.</summary>
    public int ChunkCount => _cells.Values.Sum(c => c.Chunks.Count);

    /// <summary>Brings the chunks up to date with the scene's static renderers; cheap when nothing changed.</summary>
    public void Update(RenderScene scene)
    {
        if (scene.StaticVersion != _seenVersion)
        {
            _seenVersion = scene.StaticVersion;
            SyncMembership(scene.StaticMeshes);
        }
        bool rebuilt = false;
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            var cells = group.Cells;
            for (int c = 0; c < cells.Count; c++)
            {
                var cell = cells[c];
                if (!cell.Dirty)
                    foreach (var m in cell.Members)
                        if (m.Changed) { cell.Dirty = true; break; }
                if (!cell.Dirty) continue;
                Rebuild(cell);
                group.Dirty = true;
            }
            if (!group.Dirty) continue;
            Rebuild(group);
            rebuilt = true;
        }
        if (!rebuilt) return;
        int most = 0, occluders = 0, loose = 0;
        foreach (var group in _groups)
        {
            most += group.FarChunks.Count;
            foreach (var cell in group.Cells)
            {
                most += cell.Chunks.Count + cell.FarChunks.Count;
                occluders += cell.Occluders.Count;
                loose += cell.Loose.Count;
            }
        }
        MostDrawable = most;
        OccluderCount = occluders;
        LooseCount = loose;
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
            if (!_cells.TryGetValue(key, out var cell))
            {
                _cells[key] = cell = new Cell();
                var gk = new CellKey(FloorDiv(key.X, GroupCells), FloorDiv(key.Z, GroupCells), key.Layer);
                if (!_groupsByKey.TryGetValue(gk, out var group))
                {
                    _groupsByKey[gk] = group = new Group();
                    _groups.Add(group);
                }
                group.Cells.Add(cell);
                group.Dirty = true;
                cell.Group = group;
            }
            cell.Members.Add(new Member(r));
            cell.Dirty = true;
            _where[r] = key;
        }
        foreach (var (key, cell) in _cells.ToArray())
        {
            if (cell.Members.Count > 0) continue;
            ReleaseFar(cell);
            ReleaseChunks(cell.Chunks);
            _cells.Remove(key);
            var group = cell.Group!;
            group.Cells.Remove(cell);
            group.Dirty = true;
            if (group.Cells.Count > 0) continue;
            ReleaseChunks(group.FarChunks);
            _groups.Remove(group);
            _groupsByKey.Remove(new CellKey(FloorDiv(key.X, GroupCells), FloorDiv(key.Z, GroupCells), key.Layer));
        }
    }

    private static int FloorDiv(int a, int b) => (int)MathF.Floor(a / (float)b);

    private void Rebuild(Cell cell)
    {
        cell.Loose.Clear();
        cell.Occluders.Clear();
        cell.Dirty = false;
        Bounds? all = null;
        int layers = 0;
        foreach (var m in cell.Members)
        {
            m.Remember();
            var r = m.Renderer;
            layers |= 1 << r.GameObject.Layer;
            var b = r.Bounds;
            all = all?.Encapsulate(b) ?? b;
            if (!m.Batched) cell.Loose.Add(r);
            // A see-through or textured one (the scenery faded between camera and player) hides nothing.
            else if (r.Occluder is { } box)
            {
                var toWorld = r.Transform.LocalToWorldMatrix;
                cell.Occluders.Add((box, toWorld, box.Transformed(toWorld)));
            }
        }
        ReleaseFar(cell);
        MergeNear(cell);
        cell.FarIsNear = cell.Members.TrueForAll(static m => m.Renderer.FarMesh == null);
        cell.SmallOnly = cell.Members.TrueForAll(static m => m.Renderer.FarMesh is { TriangleCount: 0 });
        if (cell.FarIsNear) cell.FarChunks.AddRange(cell.Chunks);
        else MergeFar(cell.FarChunks, cell.Members);
        cell.Bounds = all ?? default;
        cell.Layer = layers;
    }

    private void Rebuild(Group group)
    {
        group.Dirty = false;
        Bounds? all = null;
        int layers = 0;
        bool loose = false;
        ReleaseChunks(group.FarChunks);
        _upload.Clear();
        Bounds? chunkBounds = null;
        foreach (var cell in group.Cells)
        {
            if (cell.Members.Count == 0) continue;
            all = all?.Encapsulate(cell.Bounds) ?? cell.Bounds;
            layers |= cell.Layer;
            loose |= cell.Loose.Count > 0;
            foreach (var m in cell.Members) AppendFar(group.FarChunks, m, ref chunkBounds);
        }
        Flush(group.FarChunks, ref chunkBounds);
        group.Bounds = all ?? default;
        group.Layer = layers;
        group.HasLoose = loose;
    }

    /// <summary>Merges the batched members' far stand-ins into fresh chunks.</summary>
    private void MergeFar(List<(RL.Mesh Mesh, Bounds Bounds)> into, List<Member> members)
    {
        ReleaseChunks(into);
        _upload.Clear();
        Bounds? chunkBounds = null;
        foreach (var m in members) AppendFar(into, m, ref chunkBounds);
        Flush(into, ref chunkBounds);
    }

    /// <summary>Side of the quarters a near chunk is cut into.</summary>
    public const float QuarterSize = CellSize / 2f;

    private readonly List<(Member Member, int Chunk, int Quarter)> _cut = new();
    private readonly List<Bounds> _wholeChunks = new();

    /// <summary>
    /// Merges the batched members into near chunks: first as whole-cell chunks of at most 65,535 vertices (as
    /// they always were), then each of those cut into the cell's four quarters by the members' centres, so the
    /// view and occlusion tests drop a quarter at a time. Each quarter remembers its whole chunk's box.
    /// </summary>
    private void MergeNear(Cell cell)
    {
        ReleaseChunks(cell.Chunks);
        cell.ChunkReach.Clear();
        _cut.Clear();
        _wholeChunks.Clear();
        int vertices = 0;
        Bounds? whole = null;
        foreach (var m in cell.Members)
        {
            if (!m.Batched) continue;
            var mesh = m.Renderer.Mesh;
            if (vertices + mesh.VertexCount > MeshUpload.MaxVertices && whole != null) { _wholeChunks.Add(whole.Value); whole = null; vertices = 0; }
            vertices += mesh.VertexCount;
            var b = mesh.Bounds.Transformed(m.Renderer.Transform.LocalToWorldMatrix);
            whole = whole?.Encapsulate(b) ?? b;
            var c = m.Renderer.Bounds.Center;
            int quarter = ((int)MathF.Floor(c.X / QuarterSize) & 1) | (((int)MathF.Floor(c.Z / QuarterSize) & 1) << 1);
            _cut.Add((m, _wholeChunks.Count, quarter));
        }
        if (whole != null) _wholeChunks.Add(whole.Value);
        for (int k = 0; k < _wholeChunks.Count; k++)
            for (int q = 0; q < 4; q++)
            {
                _upload.Clear();
                Bounds? chunkBounds = null;
                foreach (var (m, chunk, quarter) in _cut)
                    if (chunk == k && quarter == q) Append(cell.Chunks, m.Renderer.Mesh, m.Renderer, ref chunkBounds);
                int before = cell.Chunks.Count;
                Flush(cell.Chunks, ref chunkBounds);
                if (cell.Chunks.Count > before) cell.ChunkReach.Add(_wholeChunks[k]);
            }
    }

    private void AppendFar(List<(RL.Mesh Mesh, Bounds Bounds)> into, Member m, ref Bounds? chunkBounds)
    {
        if (!m.Batched) return;
        var mesh = m.Far;
        if (mesh.TriangleCount == 0 || mesh.VertexCount > MeshUpload.MaxVertices) return;
        Append(into, mesh, m.Renderer, ref chunkBounds);
    }

    private void Append(List<(RL.Mesh Mesh, Bounds Bounds)> into, Mesh mesh, MeshRenderer r, ref Bounds? chunkBounds)
    {
        if (!_upload.Fits(mesh.VertexCount)) Flush(into, ref chunkBounds);
        _upload.Append(mesh, r.Transform.LocalToWorldMatrix, r.SharedMaterial.Color);
        var b = mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix);
        chunkBounds = chunkBounds?.Encapsulate(b) ?? b;
    }

    private void Flush(List<(RL.Mesh Mesh, Bounds Bounds)> into, ref Bounds? chunkBounds)
    {
        if (_upload.IsEmpty || chunkBounds == null) return;
        into.Add((_toGpu(_upload), chunkBounds.Value));
        _upload.Clear();
        chunkBounds = null;
    }

    private void ReleaseFar(Cell cell)
    {
        if (cell.FarIsNear) cell.FarChunks.Clear();
        else ReleaseChunks(cell.FarChunks);
    }

    private void ReleaseChunks(List<(RL.Mesh Mesh, Bounds Bounds)> chunks)
    {
        foreach (var (mesh, _) in chunks) _release(mesh);
        chunks.Clear();
    }

    public void Dispose()
    {
        foreach (var c in _cells.Values) { ReleaseFar(c); ReleaseChunks(c.Chunks); }
        foreach (var g in _groups) ReleaseChunks(g.FarChunks);
        _cells.Clear();
        _groups.Clear();
        _groupsByKey.Clear();
        _where.Clear();
    }
}
