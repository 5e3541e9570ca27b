using System.Diagnostics;
using Blazesoul.Content;
using Blazesoul.Content.City;

namespace Blazesoul.Desktop;

/// <summary>
/// Frame-time benchmark of the renderer at the window size (1280×720 by default), in passes:
/// <list type="bullet">
/// <item>"boxes": a camera path through 2,000 static boxes; the bare loop draws all of them merged into meshes
/// with Raylib's default shader and no culling (the rendering limit of this machine);</item>
/// <item>"street", "rooftop", "flight": the real city from a walk along a street, a turn on the tower roof and a
/// flight round the city climbing from 100 to 250 m, looking in across it, with a figure of 40 small moving
/// boxes (the size of the hero) in front of the camera; the bare loop draws the very chunks the engine chose in
/// that frame (near and far) and the figure's boxes, with Raylib's default shader, no step, no culling and no sky;</item>
/// <item>"menu": the menu scene with its UI, engine only (the UI has no bare counterpart).</item>
/// </list>
/// Engine and bare frames alternate, so load from other processes weighs on both alike. Each pass prints the
/// median and 90th percentile of both, their frame-rate ratio, and the managed bytes an engine frame
/// allocated (runtime step and drawing; the goal is none).
/// </summary>
internal static class RenderBenchmark
{
    public const int BoxCount = 2000;
    private const int WarmUpFrames = 30;

    /// <summary>The line each pass ends with; tests read the allocation from it.</summary>
    public const string AllocationLabel = "allocated per engine frame:";

    public static int Run(DesktopOptions options)
    {
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            Console.Error.WriteLine($"Blazesoul: cannot open the window: {why}");
            return Program.ExitNoDisplay;
        }
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SetConfigFlags(0);
        WindowOpenGuard.InitWindow(options.Width, options.Height, "Blazesoul render benchmark");
        if (!IsWindowReady()) { Console.Error.WriteLine("Blazesoul: cannot open the window: no OpenGL context."); return Program.ExitNoDisplay; }
        SetTargetFPS(0);
        try
        {
            int frames = options.BenchFrames, w = options.Width, h = options.Height;
            Console.WriteLine($"render benchmark: {w}x{h}, {frames} frames of each loop per pass, interleaved (after {WarmUpFrames} warm-up)");
            Report(BoxesPass(frames, w, h));
            using (var city = new CityWorld(w, h))
            {
                Report(city.Pass("street", frames, StreetAt));
                Report(city.Pass("rooftop", frames, RooftopAt));
                Report(city.Pass("flight", frames, FlightAt));
            }
            Report(MenuPass(frames, w, h));
            Console.WriteLine("  goals: >= 60 fps, engine / bare >= 0.9 in the city, 0 B allocated per frame");
            return Program.ExitOk;
        }
        finally { CloseWindow(); }
    }

    private sealed record PassResult(string Name, List<double> Engine, List<double>? Bare, string Stats, long Bytes, int Frames);

    private static void Report(PassResult r)
    {
        double em = Percentile(r.Engine, 0.5);
        Console.WriteLine($"{r.Name}:");
        Console.WriteLine($"  engine renderer: median {em:0.00} ms = {1000 / em:0.0} fps (p90 {Percentile(r.Engine, 0.9):0.00} ms), {r.Stats}");
        if (r.Bare != null)
        {
            double bm = Percentile(r.Bare, 0.5);
            Console.WriteLine($"  bare raylib loop: median {bm:0.00} ms = {1000 / bm:0.0} fps (p90 {Percentile(r.Bare, 0.9):0.00} ms)");
            Console.WriteLine($"  engine / bare frame rate: {bm / em:0.00}");
        }
        Console.WriteLine($"  {AllocationLabel} {r.Bytes / (double)Math.Max(1, r.Frames):0.#} B");
    }

    /// <summary>Box centres and sizes: a seeded city-like grid of 50 × 40 lots, 9 m apart.</summary>
    internal static List<(Vector3 Center, Vector3 Size, Color Color)> Boxes()
    {
        var rng = new Random(7);
        var list = new List<(Vector3, Vector3, Color)>(BoxCount);
        for (int i = 0; i < BoxCount; i++)
        {
            int gx = i % 50, gz = i / 50;
            float h = 4f + (float)rng.NextDouble() * 30f;
            var size = new Vector3(5f + (float)rng.NextDouble() * 2f, h, 5f + (float)rng.NextDouble() * 2f);
            float g = 0.55f + (float)rng.NextDouble() * 0.35f;
            list.Add((new Vector3(gx * 9f - 225f, h / 2f, gz * 9f - 180f), size, new Color(g, g * 0.97f, g * 0.92f)));
        }
        return list;
    }

    /// <summary>Camera pose on the boxes path at 0..1: a flight down the middle of the grid, weaving and looking around.</summary>
    internal static (Vector3 Position, Quaternion Rotation) PathAt(float t)
    {
        var pos = new Vector3(MathF.Sin(t * MathF.Tau) * 40f, 14f + MathF.Sin(t * 9f) * 4f, -200f + t * 380f);
        var yaw = MathF.Sin(t * MathF.Tau * 2f) * 35f;
        return (pos, Rotations.Euler(12f, yaw, 0f));
    }

    /// <summary>Eye height of a walker, down the street by the start spot, looking along it and to the sides.</summary>
    internal static (Vector3 Position, Quaternion Rotation) StreetAt(float t) =>
        (new Vector3(-120f + t * 240f, 1.8f, -1148f), Rotations.Euler(-2f, 90f + MathF.Sin(t * MathF.Tau * 2f) * 40f, 0f));

    /// <summary>Standing on the tower roof, turning once round and looking down over the edge.</summary>
    internal static (Vector3 Position, Quaternion Rotation) RooftopAt(float t) =>
        (new Vector3(331f, 221f, -1016f), Rotations.Euler(18f + MathF.Sin(t * MathF.Tau * 3f) * 8f, t * 360f, 0f));

    /// <summary>
    /// Flying once round the city over its outer blocks, climbing from 100 to 250 m, always looking in across it
    /// (towards its middle, swinging 30° either side).
    /// </summary>
    internal static (Vector3 Position, Quaternion Rotation) FlightAt(float t)
    {
        var centre = new Vector3(-240f, 0f, -955f);
        float a = t * MathF.Tau;
        var pos = centre + new Vector3(MathF.Cos(a) * 600f, 100f + 150f * t, MathF.Sin(a) * 380f);
        var inward = centre - pos;
        var heading = MathF.Atan2(inward.X, inward.Z) * Mathf.Rad2Deg;
        return (pos, Rotations.Euler(12f, heading + MathF.Sin(a * 3f) * 30f, 0f));
    }

    private static PassResult BoxesPass(int frames, int w, int h)
    {
        var boxes = Boxes();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDir("boxes"), Seed = 1 });
        runtime.Screen.SetSize(w, h);
        foreach (var (c, s, col) in boxes)
        {
            var go = Primitives.Create(PrimitiveType.Box, col, "Building", isStatic: true);
            go.Transform.Position = c;
            go.Transform.LocalScale = s;
        }
        var ground = Primitives.Create(PrimitiveType.Plane, new Color(0.3f, 0.32f, 0.3f), "Ground", isStatic: true);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        using var textures = new SpriteTextures();
        using var renderer = new SceneRenderer(runtime, textures);

        var upload = new MeshUpload();
        var meshes = new List<RL.Mesh>();
        var unit = Mesh.GetPrimitive(PrimitiveType.Box);
        foreach (var (c, s, col) in boxes)
        {
            if (!upload.Fits(unit.VertexCount)) { meshes.Add(upload.Upload()); upload.Clear(); }
            upload.Append(unit, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c), col);
        }
        if (!upload.IsEmpty) meshes.Add(upload.Upload());
        try
        {
            return Interleaved("boxes (2,000 static boxes)", runtime, renderer, cam, frames, w, h, PathAt, () => meshes);
        }
        finally { foreach (var m in meshes) UnloadMesh(m); }
    }

    /// <summary>The whole city with the play scene's fog and far clip plane, built once for the city passes.</summary>
    private sealed class CityWorld : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly SpriteTextures _textures = new();
        private readonly SceneRenderer _renderer;
        private readonly Camera _cam;
        private readonly List<RL.Mesh> _drawn = new();
        private readonly List<Transform> _parts = new();
        private readonly Transform _figure;
        private readonly RL.Mesh _box;
        private readonly int _w, _h;

        /// <summary>Parts of the moving figure.</summary>
        public const int FigureParts = 40;

        public CityWorld(int w, int h)
        {
            _w = w; _h = h;
            _runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDir("city"), Seed = 1 });
            _runtime.Screen.SetSize(w, h);
            _runtime.Services.Register(CityLayoutGenerator.Default);
            CitySceneBuild.RegisterTemplates(_runtime);
            CitySceneBuild.BuildAll(_runtime);
            var sun = new GameObject("Directional Light").AddComponent<Light>();
            sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
            var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            _cam = camGo.AddComponent<Camera>();
            _cam.FieldOfView = 60f;
            _cam.FarClipPlane = Blazesoul.Content.Developer.CityViewScenes.FarClip;
            _renderer = new SceneRenderer(_runtime, _textures);
            // A figure of small dynamic meshes, as the hero is: each part moves every frame.
            _figure = new GameObject("Figure").Transform;
            for (int i = 0; i < FigureParts; i++)
            {
                var part = Primitives.Create(PrimitiveType.Box, new Color(0.7f, 0.2f + i * 0.015f, 0.2f), "Part" + i);
                part.Transform.SetParent(_figure, false);
                part.Transform.LocalScale = new Vector3(0.25f, 0.3f, 0.2f);
                _parts.Add(part.Transform);
            }
            var upload = new MeshUpload();
            upload.AppendForModelMatrix(Mesh.GetPrimitive(PrimitiveType.Box));
            _box = upload.Upload();
        }

        public PassResult Pass(string name, int frames, Func<float, (Vector3, Quaternion)> path) =>
            Interleaved(name, _runtime, _renderer, _cam, frames, _w, _h, t => Pose(path, t), Drawn, DrawFigure);

        // The camera on its path and the figure 6 m ahead of it, its parts swinging.
        private (Vector3, Quaternion) Pose(Func<float, (Vector3, Quaternion)> path, float t)
        {
            var (p, r) = path(t);
            _figure.Position = p + Vector3.Transform(new Vector3(0f, -1f, 6f), r);
            _figure.Rotation = r;
            for (int i = 0; i < _parts.Count; i++)
            {
                float a = t * 200f + i;
                _parts[i].LocalPosition = new Vector3((i % 5 - 2) * 0.3f + MathF.Sin(a) * 0.05f, (i / 5) * 0.3f, MathF.Cos(a) * 0.05f);
            }
            return (p, r);
        }

        private void DrawFigure(RL.Material material)
        {
            for (int i = 0; i < _parts.Count; i++) DrawMesh(_box, material, GlSpace.Model(_parts[i].LocalToWorldMatrix));
        }

        // What the engine drew in its frame just before.
        private List<RL.Mesh> Drawn()
        {
            _drawn.Clear();
            var list = _renderer.DrawnStatic;
            for (int i = 0; i < list.Count; i++) _drawn.Add(list[i].Mesh);
            return _drawn;
        }

        public void Dispose()
        {
            UnloadMesh(_box);
            _renderer.Dispose();
            _textures.Dispose();
            _runtime.Dispose();
        }
    }

    /// <summary>
    /// Both loops over the same path, one engine frame then one bare frame in turn. The bare frame draws the
    /// meshes <paramref name="bare"/> gives, through the same camera.
    /// </summary>
    private static PassResult Interleaved(string name, Runtime runtime, SceneRenderer renderer, Camera cam, int frames, int w, int h,
        Func<float, (Vector3, Quaternion)> path, Func<List<RL.Mesh>> bare, Action<RL.Material>? bareExtra = null)
    {
        runtime.MakeCurrent();
        var material = LoadMaterialDefault();
        long chunks = 0, far = 0, dynamic = 0, bytes = 0;
        var engine = new List<double>(frames);
        var bareMs = new List<double>(frames);
        var sw = new Stopwatch();
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            var (p, r) = path(Math.Max(i, 0) / (float)frames);
            cam.Transform.Position = p;
            cam.Transform.Rotation = r;

            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Step(1f / 60f);
            BeginDrawing();
            renderer.Draw(w, h);
            EndDrawing();
            double ms = sw.Elapsed.TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= 0)
            {
                engine.Add(ms);
                bytes += allocated;
                chunks += renderer.Stats.StaticChunks;
                far += renderer.Stats.FarChunks;
                dynamic += renderer.Stats.DynamicMeshes;
            }

            var meshes = bare();
            sw.Restart();
            RL.Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
            BeginDrawing();
            ClearBackground(new RL.Color(180, 200, 220, 255));
            BeginMode3D(GlSpace.Camera(cam));
            for (int m = 0; m < meshes.Count; m++) DrawMesh(meshes[m], material, Matrix4x4.Identity);
            bareExtra?.Invoke(material);
            EndMode3D();
            EndDrawing();
            if (i >= 0) bareMs.Add(sw.Elapsed.TotalMilliseconds);
        }
        return new PassResult(name, engine, bareMs, $"on average {chunks / (double)frames:0.0} near and {far / (double)frames:0.0} far chunks and {dynamic / (double)frames:0.0} moving meshes drawn", bytes, frames);
    }

    /// <summary>The menu as the game opens it (content, scene and UI), engine frames only.</summary>
    private static PassResult MenuPass(int frames, int w, int h)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDir("menu"), Seed = 1 });
        runtime.Screen.SetSize(w, h);
        runtime.Log.Sink = _ => { };
        GameContent.Install(runtime);
        runtime.Scenes.LoadScene(GameContent.FirstScene);
        using var textures = new SpriteTextures();
        using var renderer = new SceneRenderer(runtime, textures);
        using var font = FontAtlas.LoadForGame(runtime.Log);
        var ui = new UIRenderer(runtime, font, textures);
        var engine = new List<double>(frames);
        long bytes = 0;
        var sw = new Stopwatch();
        // The menu's opening tweens settle first.
        for (int i = -WarmUpFrames * 4; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Step(1f / 60f);
            BeginDrawing();
            renderer.Draw(w, h);
            ui.Draw(w, h);
            EndDrawing();
            double ms = sw.Elapsed.TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < 0) continue;
            engine.Add(ms);
            bytes += allocated;
        }
        return new PassResult("menu (scene and UI)", engine, null, "scene and UI", bytes, frames);
    }

    private static string DataDir(string pass) => Path.Combine(Path.GetTempPath(), "blazesoul-bench", pass);

    private static double Percentile(List<double> v, double q)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? 0 : s[Math.Clamp((int)Math.Round(q * (s.Length - 1)), 0, s.Length - 1)];
    }
}
