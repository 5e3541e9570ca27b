using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Blazesoul.Bench;

/// <summary>
/// Garbage per physics step in a small busy scene: 20 awake dynamic boxes (rotation frozen) slide to and fro
/// across a static ground, through three static triggers, bumping a static wall at each end; every body and
/// trigger has a behaviour receiving the reports. The same bodies and shapes driven directly through Jitter2
/// (triggers kept out of the solver by a filter, as ours are) give Jitter2's own share; the difference is
/// ours. Run with <c>dotnet run -c Release --project bench/Bench -- --filter *PhysicsAllocation*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsAllocationBenchmarks
{
    private const int BodyCount = 20;
    private const float LaneSpacing = 2f;
    private const float Speed = 8f;
    // Bodies turn back near the walls' inner faces (±10.9), touching them on most crossings.
    private const float TurnX = 10.38f;
    private const float Dt = 0.02f;
    private const int HopEvery = 40;
    private const float HopSpeed = 3f;

    private static readonly float Depth = BodyCount * LaneSpacing + 4f;
    private static readonly (Vector3 Position, Vector3 Size)[] Solids =
    {
        (new Vector3(0f, -0.5f, BodyCount), new Vector3(30f, 1f, Depth)),
        (new Vector3(-11.4f, 1f, BodyCount), new Vector3(1f, 2f, Depth)),
        (new Vector3(11.4f, 1f, BodyCount), new Vector3(1f, 2f, Depth)),
    };
    private static readonly (Vector3 Position, Vector3 Size)[] Triggers =
    {
        (new Vector3(-6f, 1.5f, BodyCount), new Vector3(2f, 3f, Depth)),
        (new Vector3(0f, 1.5f, BodyCount), new Vector3(2f, 3f, Depth)),
        (new Vector3(6f, 1.5f, BodyCount), new Vector3(2f, 3f, Depth)),
    };

    /// <summary>Counts every report, as a light game behaviour would react to them.</summary>
    private sealed class Receiver : Behaviour
    {
        public int Reports;
        protected internal override void OnTriggerEnter(Collider other) => Reports++;
        protected internal override void OnTriggerStay(Collider other) => Reports++;
        protected internal override void OnTriggerExit(Collider other) => Reports++;
        protected internal override void OnCollisionEnter(Collision collision) => Reports++;
        protected internal override void OnCollisionExit(Collision collision) => Reports++;
    }

    private Runtime _runtime = null!;
    private string _dataDir = null!;
    private readonly Rigidbody[] _engineBodies = new Rigidbody[BodyCount];
    private readonly float[] _engineDir = new float[BodyCount];
    private int _engineSteps;

    private World _world = null!;
    private readonly RigidBody[] _directBodies = new RigidBody[BodyCount];
    private readonly float[] _directDir = new float[BodyCount];
    private int _directSteps;

    private static Vector3 Start(int i) => new(-8f + (i * 7) % 17, 0.5f, 2f + i * LaneSpacing);

    [GlobalSetup]
    public void Setup()
    {
        SetupEngine();
        SetupDirect();
    }

    private void SetupEngine()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench", Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        foreach (var (p, s) in Solids) StaticBox("Solid", p, s, trigger: false);
        foreach (var (p, s) in Triggers) StaticBox("Trigger", p, s, trigger: true);
        for (int i = 0; i < BodyCount; i++)
        {
            var go = new GameObject("Body" + i);
            go.Transform.Position = Start(i);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            go.AddComponent<Receiver>();
            var rb = go.AddComponent<Rigidbody>();
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            _engineBodies[i] = rb;
            _engineDir[i] = i % 2 == 0 ? 1f : -1f;
        }
        // Settle onto the ground and warm every pool and dictionary up.
        for (int i = 0; i < 200; i++) EngineStep();

        void StaticBox(string name, Vector3 p, Vector3 s, bool trigger)
        {
            var go = new GameObject(name);
            go.Transform.Position = p;
            var box = go.AddComponent<BoxCollider>();
            box.Size = s;
            box.IsTrigger = trigger;
            go.AddComponent<Receiver>();
        }
    }

    private void SetupDirect()
    {
        _world = new World();
        _world.BroadPhaseFilter = new TriggerFilter();
        // Static shapes share one static body, as the engine's do.
        var statics = _world.CreateRigidBody();
        statics.MotionType = MotionType.Static;
        foreach (var (p, s) in Solids) statics.AddShape(new TransformedShape(new BoxShape(s.X, s.Y, s.Z), p.ToJ()));
        foreach (var (p, s) in Triggers) statics.AddShape(new TriggerShape(new BoxShape(s.X, s.Y, s.Z), p.ToJ()));
        for (int i = 0; i < BodyCount; i++)
        {
            var body = _world.CreateRigidBody();
            body.Position = Start(i).ToJ();
            body.AddShape(new BoxShape(1f));
            body.Damping = (0f, 0f);
            body.Friction = 0.2f;
            body.AllowedMotion = MotionAxes.Linear;
            _directBodies[i] = body;
            _directDir[i] = i % 2 == 0 ? 1f : -1f;
        }
        for (int i = 0; i < 200; i++) DirectStep();
    }

    private sealed class TriggerShape(RigidBodyShape shape, JVector translation) : TransformedShape(shape, translation);

    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => proxyA is not TriggerShape && proxyB is not TriggerShape;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _world.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "Engine step, 20 bodies, triggers, contacts")]
    public void EngineStep()
    {
        bool hop = ++_engineSteps % HopEvery == 0;
        for (int i = 0; i < BodyCount; i++)
        {
            var rb = _engineBodies[i];
            var v = rb.Velocity;
            if (IsHopper(i)) { if (hop) rb.Velocity = new Vector3(0f, HopSpeed, 0f); continue; }
            _engineDir[i] = Turn(rb.Position.X, _engineDir[i]);
            rb.Velocity = new Vector3(_engineDir[i] * Speed, v.Y, 0f);
        }
        _runtime.Physics.Simulate(Dt);
    }

    [Benchmark(Baseline = true, Description = "Jitter2 direct step, same bodies")]
    public void DirectStep()
    {
        bool hop = ++_directSteps % HopEvery == 0;
        for (int i = 0; i < BodyCount; i++)
        {
            var body = _directBodies[i];
            var v = body.Velocity;
            if (IsHopper(i)) { if (hop) { body.Velocity = new JVector(0f, HopSpeed, 0f); body.SetActivationState(true); } continue; }
            _directDir[i] = Turn(body.Position.X, _directDir[i]);
            body.Velocity = new JVector(_directDir[i] * Speed, v.Y, 0f);
        }
        _world.Step(Dt, false);
    }

    // A quarter of the bodies stand still and hop now and then, landing (contact enter) and lifting off (exit).
    private static bool IsHopper(int i) => i % 4 == 3;

    private static float Turn(float x, float dir) => x > TurnX ? -1f : x < -TurnX ? 1f : dir;
}
