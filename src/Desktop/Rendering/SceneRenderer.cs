namespace Blazesoul.Desktop;

/// <summary>
/// Draws a runtime's 3D scene through its active camera: static chunks (culled by frustum and distance),
/// dynamic mesh renderers, the sky behind them, see-through surfaces back to front, then lines, trails and particles.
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

    private readonly SpriteTextures _textures;

    /// <summary>Material textures are UI sprites by name, uploaded through the shared texture cache.</summary>
    public SceneRenderer(Runtime runtime, SpriteTextures textures)
    {
        _runtime = runtime;
        _textures = textures;
    }

    /// <summary>Draw calls of the last frame, by kind (for the benchmark and diagnostics).</summary>
    public RenderStats Stats { get; } = new();

    public void Draw(int width, int height)
    {
        var scene = RenderScene.Of(_runtime);
        var settings = scene.Settings;
        Stats.Reset();
        _meshes.BeginFrame();
        _static.Update(scene);
        var cam = scene.ActiveCamera;
        if (cam == null)
        {
            ClearBackground(GlSpace.ToRl(settings.SkyHorizonColor));
            return;
        }
        ClearBackground(GlSpace.ToRl(settings.SkyHorizonColor));

        float cull = settings.FogEnabled ? MathF.Min(settings.FogEnd, cam.FarClipPlane) : cam.FarClipPlane;
        var frustum = cam.GetFrustum();
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;

        RL.Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        BeginMode3D(GlSpace.Camera(cam));
        _shader.SetFrame(settings, scene.Sun, GlSpace.Point(eye), cull);
        _texturedShader.SetFrame(settings, scene.Sun, GlSpace.Point(eye), cull);
        _transparent.Clear();

        var identity = Matrix4x4.Identity;
        foreach (var cell in _static.Cells)
        {
            if ((cell.Layer & mask) == 0 || !Visible(cell.Bounds, frustum, eye, cull)) { Stats.CulledCells++; continue; }
            foreach (var (mesh, bounds) in cell.Chunks)
            {
                if (!Visible(bounds, frustum, eye, cull)) continue;
                _shader.Draw(mesh, Color.White, identity);
                Stats.StaticChunks++;
            }
            foreach (var r in cell.Loose) DrawOrDefer(r, frustum, eye, cull, mask);
        }
        foreach (var r in scene.DynamicMeshes) DrawOrDefer(r, frustum, eye, cull, mask);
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

    private void DrawOrDefer(MeshRenderer r, Frustum frustum, Vector3 eye, float cull, int mask)
    {
        if ((mask & (1 << r.GameObject.Layer)) == 0) return;
        var b = r.Bounds;
        if (!Visible(b, frustum, eye, cull)) { Stats.CulledMeshes++; return; }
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
            (texture != null ? _texturedShader : _shader).Draw(part, material.Color, model, texture);
            Stats.DynamicMeshes++;
        }
    }

    /// <summary>In the view volume and nearer than the cull distance (measured to the box, not its centre).</summary>
    private static bool Visible(Bounds b, Frustum frustum, Vector3 eye, float cull)
    {
        var nearest = Vector3.Clamp(eye, b.Min, b.Max);
        if (Vector3.DistanceSquared(nearest, eye) > cull * cull) return false;
        return frustum.Intersects(b);
    }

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
    public int DynamicMeshes { get; set; }
    public int CulledMeshes { get; set; }
    public int CulledCells { get; set; }

    public void Reset() { StaticChunks = 0; DynamicMeshes = 0; CulledMeshes = 0; CulledCells = 0; }

    public override string ToString() => $"{StaticChunks} chunks, {DynamicMeshes} single meshes drawn, {CulledMeshes} meshes and {CulledCells} cells culled";
}
