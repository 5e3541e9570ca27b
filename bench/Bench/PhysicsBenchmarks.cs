/*
 * Compares the engine's physics with plain Jitter2 on one scene that is drawn once into lists and
 * then built in both. Setup fills the lists before either world is built, because both builders,
 * the query loops and the periodic reset read them. Each timed method advances its own world by
 * one step and then sums the distances of all its hits. PhysicsPartsBenchmarks holds its own
 * PhysicsBenchmarks and times the step and query halves separately, without the periodic reset.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Blazesoul.Bench;

/// <summary>
/// One physics step with 200 queries (100 rays down, 100 sphere casts sideways) in a scene of 2,000 static
/// boxes and 50 dynamic bodies, through our engine and through Jitter2 directly, single-threaded. Every 150
/// steps the dynamic bodies are put back up so the scene keeps falling, landing and resting. Goals: the
/// engine's median at most 1 ms and at most 1.5 × the direct one. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *PhysicsBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PhysicsBenchmarks
{
    private const int StaticCount = 2000;
    private const int DynamicCount = 50;
    private const int RayCount = 100;
    private const int SphereCount = 100;
    private const float Dt = 0.02f;

    private readonly List<(Vector3 Position, Vector3 Size)> _statics = new();
    /// <summary>
    /// Index i here is the same body as index i in _engineBodies and _directBodies; the reset
    /// relies on that order.
    /// </summary>
    private readonly List<(Vector3 Position, bool Sphere)> _dynamics = new();
    private readonly List<(Vector3 Origin, Vector3 Direction)> _rays = new();
    private readonly List<(Vector3 Origin, Vector3 Direction)> _sweeps = new();

    private Runtime _runtime = null!;
    private string _dataDir = null!;
    private readonly List<Rigidbody> _engineBodies = new();
    private int _engineSteps;

    private World _world = null!;
    private readonly List<RigidBody> _directBodies = new();
    private int _directSteps;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same scene on every run. The draws share one sequence, so
        // adding or removing one changes everything drawn after it.
        var rng = new Random(42);
        for (int i = 0; i < StaticCount; i++)
        {
            // Blocks fill a grid of 50 by 40, 4 apart: i = 123 gives x = 23, z = 2, so its centre
            // is at (92, h/2, 8). The half height puts its base on y = 0.
            int x = i % 50, z = i / 50;
            float w = 1f + (float)rng.NextDouble() * 2f, d = 1f + (float)rng.NextDouble() * 2f, h = 2f + (float)rng.NextDouble() * 8f;
            _statics.Add((new Vector3(x * 4f, h * 0.5f, z * 4f), new Vector3(w, h, d)));
        }
        // Bodies start at a height of 12 to 18, above the tallest block (10). Even indices are
        // spheres, odd ones boxes.
        for (int i = 0; i < DynamicCount; i++)
            _dynamics.Add((new Vector3((float)rng.NextDouble() * 190f, 12f + (float)rng.NextDouble() * 6f, (float)rng.NextDouble() * 150f), i % 2 == 0));
        // From y = 30 with a reach of 50, a downward ray gets at least as far as the ground at y =
        // 0.
        for (int i = 0; i < RayCount; i++)
            _rays.Add((new Vector3((float)rng.NextDouble() * 200f, 30f, (float)rng.NextDouble() * 160f), -Vector3.UnitY));
        for (int i = 0; i < SphereCount; i++)
        {
            // The sine and cosine give a horizontal direction of length 1, so cast results are
            // true distances. Starts lie 2 from the nearest block centres; a block reaches at most
            // 1.5, which leaves room for the 0.3 sphere.
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            // Sweeps start in the streets between blocks, never inside a block.
            _sweeps.Add((new Vector3(rng.Next(50) * 4f + 2f, 1f, rng.Next(40) * 4f + 2f), new Vector3(MathF.Cos(a), 0f, MathF.Sin(a))));
        }
        SetupEngine();
        SetupDirect();
    }

    private void SetupEngine()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        var ground = new GameObject("Ground");
        // The slab is 1 thick and centred at -0.5, so its top is y = 0, where the blocks stand.
        ground.Transform.Position = new Vector3(100f, -0.5f, 80f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        foreach (var (p, s) in _statics)
        {
            var go = new GameObject("Block");
            go.Transform.Position = p;
            go.AddComponent<BoxCollider>().Size = s;
        }
        foreach (var (p, sphere) in _dynamics)
        {
            var go = new GameObject("Body");
            go.Transform.Position = p;
            if (sphere) go.AddComponent<SphereCollider>().Radius = 0.5f;
            else go.AddComponent<BoxCollider>().Size = Vector3.One;
            _engineBodies.Add(go.AddComponent<Rigidbody>());
        }
        // One step before measuring keeps the first step over the new scene out of the timings.
        _runtime.Physics.Simulate(Dt);
    }

    private void SetupDirect()
    {
        _world = new World();
        AddStatic(new Vector3(100f, -0.5f, 80f), new Vector3(400f, 1f, 400f));
        foreach (var (p, s) in _statics) AddStatic(p, s);
        foreach (var (p, sphere) in _dynamics)
        {
            var body = _world.CreateRigidBody();
            body.Position = p.ToJ();
            body.AddShape(sphere ? new SphereShape(0.5f) : new BoxShape(1f));
            // No damping, so plain bodies lose no speed to Jitter2's own slowdown.
            body.Damping = (0f, 0f);
            _directBodies.Add(body);
        }
        _world.Step(Dt, false);

        void AddStatic(Vector3 p, Vector3 s)
        {
            // Each box becomes a static body of its own, unlike a scene that hangs all its shapes
            // on one body.
            var body = _world.CreateRigidBody();
            body.Position = p.ToJ();
            body.AddShape(new BoxShape(s.X, s.Y, s.Z));
            body.MotionType = MotionType.Static;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both worlds go before the folder is deleted. A folder that is missing or still in use
        // raises an IOException, which is ignored so that cleanup can finish.
        _runtime.Dispose();
        _world.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "Engine step + 200 queries")]
    public float EngineStepWithQueries()
    {
        // The counter rises first, so the reset comes on calls 150, 300 and so on, every 3
        // simulated seconds, just before the step.
        if (++_engineSteps % 150 == 0)
            for (int i = 0; i < _engineBodies.Count; i++)
            {
                _engineBodies[i].Position = _dynamics[i].Position;
                _engineBodies[i].Velocity = Vector3.Zero;
            }
        EngineStep();
        // Returning the sum keeps the queries from being optimised away as unused work.
        return EngineQueries();
    }

    internal void EngineStep() => _runtime.Physics.Simulate(Dt);

    internal float EngineQueries()
    {
        // The reaches (50 and 20) and the sphere radius (0.3) must match DirectQueries, or the two
        // sides do different work.
        var physics = _runtime.Physics;
        float sum = 0f;
        foreach (var (o, d) in _rays)
            if (physics.Raycast(o, d, out var hit, 50f)) sum += hit.Distance;
        foreach (var (o, d) in _sweeps)
            if (physics.SphereCast(o, 0.3f, d, out var hit, 20f)) sum += hit.Distance;
        return sum;
    }

    [Benchmark(Baseline = true, Description = "Jitter2 direct step + 200 queries")]
    public float DirectStepWithQueries()
    {
        if (++_directSteps % 150 == 0)
            for (int i = 0; i < _directBodies.Count; i++)
            {
                _directBodies[i].Position = _dynamics[i].Position.ToJ();
                _directBodies[i].Velocity = JVector.Zero;
                // A body that has come to rest may be asleep; waking it makes it fall again from
                // its new place.
                _directBodies[i].SetActivationState(true);
            }
        DirectStep();
        return DirectQueries();
    }

    /// <summary>
    /// The false keeps Jitter2 on a single thread.
    /// </summary>
    internal void DirectStep() => _world.Step(Dt, false);

    internal float DirectQueries()
    {
        float sum = 0f;
        var tree = _world.DynamicTree;
        // Directions have length 1, so lambda is the distance and the sum compares with the
        // engine's. The nulls mean no filtering.
        foreach (var (o, d) in _rays)
            if (tree.RayCast(o.ToJ(), d.ToJ(), 50f, null, null, out _, out _, out float lambda)) sum += lambda;
        foreach (var (o, d) in _sweeps)
        {
            var jo = o.ToJ();
            var jd = d.ToJ();
            if (tree.SweepCastSphere(0.3f, jo, jd, 20f, null, null, out _, out _, out _, out _, out float lambda)) sum += lambda;
        }
        return sum;
    }
}

/// <summary>The same scene split into its step and its queries, to see where the engine's cost and garbage lie.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PhysicsPartsBenchmarks
{
    /// <summary>
    /// Steps called through here bypass the 150-step counter, so the bodies fall once and are not
    /// put back up.
    /// </summary>
    private readonly PhysicsBenchmarks _scene = new();

    [GlobalSetup] public void Setup() => _scene.Setup();
    [GlobalCleanup] public void Cleanup() => _scene.Cleanup();

    [Benchmark] public void EngineStep() => _scene.EngineStep();
    [Benchmark] public float EngineQueries() => _scene.EngineQueries();
    [Benchmark] public void DirectStep() => _scene.DirectStep();
    [Benchmark] public float DirectQueries() => _scene.DirectQueries();
}

internal static class BenchVectors
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
}
