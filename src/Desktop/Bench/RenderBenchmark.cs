using System.Diagnostics;

namespace Blazesoul.Desktop;

/// <summary>
/// Frame-time benchmark of the renderer: a fixed camera path through 2,000 static boxes at the window size
/// (1280×720 by default), first through the engine (runtime step, static chunks, culling, lit fog shader),
/// and a bare Raylib loop drawing the same boxes merged into meshes with the default shader and no
/// culling (the rendering limit of this machine), frame by frame in turn. Prints the median frame time of each and their ratio.
/// </summary>
internal static class RenderBenchmark
{
    public const int BoxCount = 2000;
    private const int WarmUpFrames = 30;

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
            int frames = options.BenchFrames;
            var boxes = Boxes();
            var (engineMs, bareMs, stats) = Interleaved(boxes, frames, options.Width, options.Height);
            double em = Median(engineMs), bm = Median(bareMs);
            Console.WriteLine($"render benchmark: {BoxCount} static boxes, {options.Width}x{options.Height}, {frames} frames of each loop, interleaved (after {WarmUpFrames} warm-up)");
            Console.WriteLine($"  engine renderer: median {em:0.00} ms = {1000 / em:0.0} fps (p90 {Percentile(engineMs, 0.9):0.00} ms), {stats}");
            Console.WriteLine($"  bare raylib loop: median {bm:0.00} ms = {1000 / bm:0.0} fps (p90 {Percentile(bareMs, 0.9):0.00} ms)");
            Console.WriteLine($"  engine / bare frame rate: {bm / em:0.00}  (goals: >= 60 fps, >= 0.80)");
            return Program.ExitOk;
        }
        finally { CloseWindow(); }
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

    /// <summary>Camera pose on the path at 0..1: a flight down the middle of the grid, weaving and looking around.</summary>
    internal static (Vector3 Position, Quaternion Rotation) PathAt(float t)
    {
        var pos = new Vector3(MathF.Sin(t * MathF.Tau) * 40f, 14f + MathF.Sin(t * 9f) * 4f, -200f + t * 380f);
        var yaw = MathF.Sin(t * MathF.Tau * 2f) * 35f;
        return (pos, Rotations.Euler(12f, yaw, 0f));
    }

    /// <summary>
    /// Both loops over the same path, one engine frame then one bare frame in turn, so that load from other
    /// processes on the machine weighs on both alike.
    /// </summary>
    private static (List<double> Engine, List<double> Bare, string Stats) Interleaved(List<(Vector3 Center, Vector3 Size, Color Color)> boxes, int frames, int w, int h)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "blazesoul-bench"), Seed = 1 });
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
        camGo.AddComponent<Camera>();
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
        var material = LoadMaterialDefault();

        long chunks = 0, culled = 0;
        var engine = new List<double>(frames);
        var bare = new List<double>(frames);
        var sw = new Stopwatch();
        try
        {
            for (int i = -WarmUpFrames; i < frames; i++)
            {
                var (p, r) = PathAt(Math.Max(i, 0) / (float)frames);

                sw.Restart();
                camGo.Transform.Position = p;
                camGo.Transform.Rotation = r;
                runtime.Step(1f / 60f);
                BeginDrawing();
                renderer.Draw(w, h);
                EndDrawing();
                if (i >= 0)
                {
                    engine.Add(sw.Elapsed.TotalMilliseconds);
                    chunks += renderer.Stats.StaticChunks;
                    culled += renderer.Stats.CulledCells;
                }

                sw.Restart();
                var fwd = Vector3.Transform(Vector3.UnitZ, r);
                var cam = new RL.Camera3D(GlSpace.Point(p), GlSpace.Point(p + fwd), new Vector3(0, 1, 0), 60f, RL.CameraProjection.Perspective);
                BeginDrawing();
                ClearBackground(new RL.Color(180, 200, 220, 255));
                BeginMode3D(cam);
                foreach (var m in meshes) DrawMesh(m, material, Matrix4x4.Identity);
                EndMode3D();
                EndDrawing();
                if (i >= 0) bare.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        finally { foreach (var m in meshes) UnloadMesh(m); }
        return (engine, bare, $"on average {chunks / (double)frames:0.0} chunks drawn and {culled / (double)frames:0.0} cells culled per frame");
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double q)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? 0 : s[Math.Clamp((int)Math.Round(q * (s.Length - 1)), 0, s.Length - 1)];
    }
}
