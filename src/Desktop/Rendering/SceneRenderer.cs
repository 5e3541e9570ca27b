namespace Blazesoul.Desktop;

/// <summary>
/// Draws a runtime's 3D scene through its active camera: static chunks (culled by frustum and distance, full
/// detail near the eye and far stand-ins beyond <see cref="FarDistance"/>, nearest first), dynamic mesh
/// renderers, the sky behind them, see-through surfaces back to front, then lines, trails and particles.
/// Reads the <see cref="RenderScene"/> only; call <see cref="Draw"/> between BeginDrawing and EndDrawing,
/// after the frame's <see cref="Runtime.Step"/>.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly LitShader _shader = new(textured: false);
    private readonly LitShader _texturedShader = new(textured: true);
    private readonly GpuMeshCache _meshes = new();
    private readonly StaticBatcher _static = new();
    private readonly EffectsRenderer _effects = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<(float Distance, RL.Mesh Mesh)> _opaque = new();
    private readonly List<(Bounds Bounds, bool Far)> _opaqueBounds = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<(float Distance, List<(Bounds Local, Matrix4x4 LocalToWorld, Bounds World)> Boxes, int Index)> _occluders = new();
    private readonly OcclusionBuffer _occlusion = new();
    private static readonly Comparison<(float Distance, List<(Bounds Local, Matrix4x4 LocalToWorld, Bounds World)> Boxes, int Index)> OccluderNearFirst =
        static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<(float Distance, RL.Mesh Mesh)> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly SpriteTextures _textures;

    /// <summary>Material textures are UI sprites by name, uploaded through the shared texture cache.</summary>
    public SceneRenderer(Runtime runtime, SpriteTextures textures)
    {
        _runtime = runtime;
        _textures = textures;
    }

    /// <summary>The static chunks drawn in the last frame, nearest first (the benchmark's bare loop replays them).</summary>
    internal IReadOnlyList<(float Distance, RL.Mesh Mesh)> DrawnStatic => _opaque;

    /// <summary>Draw calls of the last frame, by kind (for the benchmark and diagnostics).</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Static cells nearer than this (measured to their box) are drawn in full; farther ones by their far
    /// stand-ins. At this distance a window is two or three pixels tall at 720 lines.
    /// </summary>
    public const float FarDistance = 300f;

    /// <summary>
    /// Cells of small props only (poles, lamps; their far stand-in is nothing) end here: a lamp head is then
    /// under three pixels, a pole under one.
    /// </summary>
    public const float SmallFarDistance = 200f;

    /// <summary>
    /// Solid boxes drawn into the occlusion buffer per frame, nearest first. At street level the blocks along
    /// the street are a few dozen and hide the rest; from a roof or in flight hundreds are in view, hide little
    /// and would cost more than they save.
    /// </summary>
    public const int MostOccluders = 128;

    public void Draw(int width, int height)
    {
        var scene = RenderScene.Of(_runtime);
        var settings = scene.Settings;
        Stats.Reset();
        _meshes.BeginFrame();
        _static.Update(scene);
        // Room for every chunk, so the draw list never grows (and allocates) in a steady frame.
        if (_opaque.Capacity < _static.MostDrawable) { _opaque.Capacity = _static.MostDrawable; _opaqueBounds.Capacity = _static.MostDrawable; }
        if (_occluders.Capacity < _static.OccluderCount) _occluders.Capacity = _static.OccluderCount;
        if (_loose.Capacity < _static.LooseCount) _loose.Capacity = _static.LooseCount;
        var cam = scene.ActiveCamera;
        ClearBackground(GlSpace.ToRl(settings.SkyHorizonColor));
        if (cam == null) return;

        var eye = cam.Transform.Position;
        var fog = FogRange(settings, eye.Y, cam.FarClipPlane);
        float cull = settings.FogEnabled ? fog.Y : cam.FarClipPlane;
        var frustum = cam.GetFrustum();
        int mask = cam.CullingMask;

        RL.Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        BeginMode3D(GlSpace.Camera(cam));
        _shader.SetFrame(settings, scene.Sun, GlSpace.Point(eye), fog);
        _texturedShader.SetFrame(settings, scene.Sun, GlSpace.Point(eye), fog);
        _transparent.Clear();
        _opaque.Clear();
        _opaqueBounds.Clear();

        var groups = _static.Groups;
        _loose.Clear();
        _occluders.Clear();
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if ((group.Layer & mask) == 0 || !Visible(group.Bounds, frustum, eye, cull)) { Stats.CulledCells += group.Cells.Count; continue; }
            bool farGroup = Distance(group.Bounds, eye) > FarDistance;
            if (farGroup) QueueChunks(group.FarChunks, frustum, eye, cull, far: true);
            var cells = group.Cells;
            for (int c = 0; c < cells.Count; c++)
            {
                var cell = cells[c];
                if (!Visible(cell.Bounds, frustum, eye, cull)) { if (!farGroup) Stats.CulledCells++; continue; }
                QueueOccluders(cell.Occluders, frustum, eye, cull);
                _loose.AddRange(cell.Loose);
                if (farGroup) continue;
                bool far = Distance(cell.Bounds, eye) > (cell.SmallOnly ? SmallFarDistance : FarDistance);
                // Cells without far stand-ins draw their near chunks from afar too, quarters included.
                if (far && !cell.FarIsNear) QueueChunks(cell.FarChunks, frustum, eye, cull, far);
                else QueueChunks(cell.Chunks, frustum, eye, cull, far, cell.ChunkReach);
            }
        }
        DrawOccluders(cam, width, height);

        // Drawn one by one before the chunks, as they always were (blended texels see what lies behind).
        for (int i = 0; i < _loose.Count; i++) DrawOrDefer(_loose[i], frustum, eye, cull, mask);

        // Near to far: a software rasteriser then skips the hidden pixels of everything behind.
        int kept = 0;
        for (int i = 0; i < _opaque.Count; i++)
        {
            var (bounds, far) = _opaqueBounds[i];
            if (_occlusion.Hides(bounds))
            {
                Stats.OccludedChunks++;
                if (far) Stats.FarChunks--; else Stats.StaticChunks--;
                continue;
            }
            _opaque[kept++] = _opaque[i];
        }
        _opaque.RemoveRange(kept, _opaque.Count - kept);
        _opaque.Sort(NearFirst);
        var identity = Matrix4x4.Identity;
        for (int i = 0; i < _opaque.Count; i++) Submit(_shader, _opaque[i].Mesh, Color.White, identity, null);

        // By index: a foreach over the interface would allocate an enumerator every frame.
        var dynamic = scene.DynamicMeshes;
        for (int i = 0; i < dynamic.Count; i++) DrawOrDefer(dynamic[i], frustum, eye, cull, mask);
        SkyRenderer.Draw(cam, settings, width, height);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            RL.Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent) DrawMesh(r);
            RL.Rlgl.EnableDepthMask();
        }

        _effects.Draw(scene, cam, frustum, mask);
        EndMode3D();
    }

    /// <summary>
    /// The fog's start and end for an eye at <paramref name="height"/> above the ground: drawn back by
    /// <see cref="RenderSettings.FogGrowthHeight"/>, and fully closed within the far clip plane, so nothing is
    /// cut off at the cull distance while still visible.
    /// </summary>
    internal static Vector2 FogRange(RenderSettings s, float height, float farClip)
    {
        float grow = s.FogGrowthHeight > 0f ? 1f + MathF.Max(0f, height) / s.FogGrowthHeight : 1f;
        float end = MathF.Min(s.FogEnd * grow, farClip);
        float start = MathF.Min(s.FogStart * grow, end * 0.85f);
        return new Vector2(start, end);
    }

    /// <summary>Queues the visible chunks for the near-to-far pass.</summary>
    /// <param name="reach">Per chunk, the box the cull distance is measured to (its own when null).</param>
    private void QueueChunks(List<(RL.Mesh Mesh, Bounds Bounds)> chunks, Frustum frustum, Vector3 eye, float cull, bool far, List<Bounds>? reach = null)
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            var (mesh, bounds) = chunks[i];
            if (Distance(reach != null ? reach[i] : bounds, eye) > cull || !frustum.Intersects(bounds)) continue;
            _opaque.Add((Distance(bounds, eye), mesh));
            _opaqueBounds.Add((bounds, far));
            if (far) Stats.FarChunks++; else Stats.StaticChunks++;
        }
    }

    /// <summary>
    /// Queues the solid boxes of a drawn cell that are drawn themselves: in view and within the cull distance
    /// (their cell's chunk holding them then is too), so GL paints every pixel they hide from.
    /// </summary>
    private void QueueOccluders(List<(Bounds Local, Matrix4x4 LocalToWorld, Bounds World)> boxes, Frustum frustum, Vector3 eye, float cull)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var world = boxes[i].World;
            if (Visible(world, frustum, eye, cull)) _occluders.Add((Distance(world, eye), boxes, i));
        }
    }

    /// <summary>Draws the queued boxes into the occlusion buffer, nearest first, leaving out those already hidden.</summary>
    private void DrawOccluders(Camera cam, int width, int height)
    {
        _occlusion.Begin(cam, width, height);
        _occluders.Sort(OccluderNearFirst);
        int n = Math.Min(_occluders.Count, MostOccluders);
        for (int i = 0; i < n; i++)
        {
            var (_, boxes, index) = _occluders[i];
            var (local, toWorld, world) = boxes[index];
            if (!_occlusion.Hides(world)) _occlusion.AddBox(local, toWorld);
        }
        Stats.OccluderFaces = _occlusion.Faces;
    }

    private void DrawOrDefer(MeshRenderer r, Frustum frustum, Vector3 eye, float cull, int mask)
    {
        if ((mask & (1 << r.GameObject.Layer)) == 0) return;
        var b = r.Bounds;
        if (!Visible(b, frustum, eye, cull)) { Stats.CulledMeshes++; return; }
        if (_occlusion.Hides(b)) { Stats.OccludedMeshes++; return; }
        if (r.SharedMaterial.IsTransparent) { _transparent.Add((Vector3.DistanceSquared(b.Center, eye), r)); return; }
        DrawMesh(r);
    }

    private void DrawMesh(MeshRenderer r)
    {
        var model = GlSpace.Model(r.Transform.LocalToWorldMatrix);
        var material = r.SharedMaterial;
        RL.Texture2D? texture = material.MainTexture is { } name && _runtime.UI.Sprites.Get(name) is { } sprite ? _textures.Get(sprite) : null;
        foreach (var part in _meshes.Get(r.Mesh))
        {
            Submit(texture != null ? _texturedShader : _shader, part, material.Color, model, texture);
            Stats.DynamicMeshes++;
        }
    }

    private void Submit(LitShader shader, RL.Mesh mesh, Color color, Matrix4x4 model, RL.Texture2D? texture)
    {
        shader.Draw(mesh, color, model, texture);
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount;
    }

    /// <summary>In the view volume and nearer than the cull distance (measured to the box, not its centre).</summary>
    private static bool Visible(Bounds b, Frustum frustum, Vector3 eye, float cull) =>
        Distance(b, eye) <= cull && frustum.Intersects(b);

    /// <summary>From the eye to the nearest point of the box (0 inside it).</summary>
    private static float Distance(Bounds b, Vector3 eye) => Vector3.Distance(Vector3.Clamp(eye, b.Min, b.Max), eye);

    public void Dispose()
    {
        _static.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        _texturedShader.Dispose();
    }
}

/// <summary>Counts of one drawn frame.</summary>
internal sealed class RenderStats
{
    public int StaticChunks { get; set; }
    /// <summary>Chunks of far stand-ins (cells or whole groups beyond the far distance).</summary>
    public int FarChunks { get; set; }
    public int DynamicMeshes { get; set; }
    public int CulledMeshes { get; set; }
    public int CulledCells { get; set; }
    /// <summary>Chunks and single meshes in view but wholly behind solid boxes, and the box faces drawn to find them.</summary>
    public int OccludedChunks { get; set; }
    public int OccludedMeshes { get; set; }
    public int OccluderFaces { get; set; }
    /// <summary>Mesh draw calls (chunks and single meshes; the sky and effects are a few immediate batches besides).</summary>
    public int DrawCalls { get; set; }
    /// <summary>Triangles handed to GL by those calls.</summary>
    public long Triangles { get; set; }

    public void Reset() { StaticChunks = 0; FarChunks = 0; DynamicMeshes = 0; CulledMeshes = 0; CulledCells = 0; DrawCalls = 0; Triangles = 0; OccludedChunks = 0; OccludedMeshes = 0; OccluderFaces = 0; }

    public override string ToString() => $"{StaticChunks} chunks and {FarChunks} far chunks, {DynamicMeshes} single meshes drawn, {CulledMeshes} meshes and {CulledCells} cells culled, {OccludedChunks} chunks and {OccludedMeshes} meshes hidden behind {OccluderFaces} box faces; {DrawCalls} draw calls, {(Triangles / 1000.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)}k triangles";
}
