using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Content;
using Blazesoul.Content.City;
using Blazesoul.Content.Vehicles;
using Blazesoul.Engine;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Blazesoul.Bench;

/// <summary>
/// Cost of traffic: one 1/60 s frame of the whole city with the play scene's traffic cap of cars driving
/// (AI, probes, wheel physics, despawner, lights), and the physics share of the same car bodies on flat ground
/// through our wheel vehicle against the same bodies and wheel rays straight through Jitter2. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *TrafficBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class TrafficBenchmarks
{
    private const float Dt = 0.02f;
    private const int Cars = VehicleScene.TrafficCap;
    private Runtime _city = null!;
    private Runtime _flat = null!;
    private World _world = null!;
    private readonly List<RigidBody> _direct = new();
    private readonly List<WheelVehicle> _engineCars = new();
    private string _dataDir = null!;
    private int _flatSteps;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench", Guid.NewGuid().ToString("N"));
        SetupCity();
        SetupFlat();
    }

    private void SetupCity()
    {
        _city = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        GameContent.Install(_city);
        CitySceneBuild.BuildAll(_city);
        var at = CityLandmarks.StreetStart;
        var hero = new GameObject("Player") { Tag = "Player" };
        hero.Transform.Position = at;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(at + new Vector3(0, 2.5f, -4), Quaternion.Identity);
        var ai = new GameObject("AIController").AddComponent<ZOR_AIController>();
        ai.maxVehicles = Cars;
        ai.vehiclesPref = CarTemplates.TrafficTemplates(_city);
        var spawner = new GameObject("TrafficSpawner").AddComponent<ZOR_CreateSpawnAI>();
        spawner.createVehicles = true;
        spawner.launcherTime = 0f;
        ai.spawner = spawner;
        _city.RunFrames(2);
        ai.TakePlayer(hero.Transform);
        for (int i = 0; i < 60 * 60 && ai.currentVehicles < Cars; i++) _city.RunFrames(1);
        if (ai.currentVehicles < Cars) throw new InvalidOperationException($"only {ai.currentVehicles} traffic cars came");
        _city.RunSeconds(5f);
    }

    // Cars driving slow circles on flat ground: nothing despawns, nothing leaves the ground.
    private void SetupFlat()
    {
        _flat = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 2 });
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -1, 0);
        box.Size = new Vector3(2000, 2, 2000);
        _world = new World();
        var g = _world.CreateRigidBody();
        g.Position = new JVector(0, -1, 0);
        g.AddShape(new BoxShape(2000, 2, 2000));
        g.MotionType = MotionType.Static;
        for (int i = 0; i < Cars; i++)
        {
            var p = new Vector3(i * 20f, 0.6f, 0);
            var go = new GameObject("Car" + i);
            go.Transform.Position = p;
            var c = go.AddComponent<BoxCollider>();
            c.Size = new Vector3(1.8f, 1.2f, 4.4f);
            c.Center = new Vector3(0, 0.5f, 0);
            go.AddComponent<Rigidbody>().Mass = 1200f;
            var car = go.AddComponent<WheelVehicle>();
            foreach (var (x, z) in Corners) car.AddWheel(new Vector3(x, 0.1f, z), 0.35f, z > 0, z < 0);
            car.Throttle = 0.2f;
            car.Steer = 0.3f;
            _engineCars.Add(car);

            var b = _world.CreateRigidBody();
            b.Position = p.ToJ();
            b.AddShape(new TransformedShape(new BoxShape(1.8f, 1.2f, 4.4f), new JVector(0, 0.5f, 0)));
            b.SetMassInertia(1200f);
            b.Damping = (0f, 0f);
            _direct.Add(b);
        }
        _flat.RunFrames(30, Dt);
        for (int i = 0; i < 30; i++) DirectFlatStep();
    }

    private static readonly (float X, float Z)[] Corners = [(-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f)];

    [GlobalCleanup]
    public void Cleanup()
    {
        _city.Dispose();
        _flat.Dispose();
        _world.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "City frame with the traffic cap driving")]
    public void FrameWithTraffic() => _city.Step(1f / 60f);

    [Benchmark(Description = "Wheel vehicles: engine physics step")]
    public void EngineFlatStep()
    {
        if (++_flatSteps % 500 == 0) foreach (var c in _engineCars) c.Right();
        _flat.Step(Dt);
    }

    [Benchmark(Description = "Car bodies: engine physics world step only")]
    public void EngineSimulateOnly() => _flat.Physics.Simulate(Dt);

    [Benchmark(Description = "Car bodies: Jitter2 world step only")]
    public void DirectStepOnly() => _world.Step(Dt, false);

    [Benchmark(Baseline = true, Description = "Same bodies and wheel rays straight through Jitter2")]
    public void DirectFlatStep()
    {
        var tree = _world.DynamicTree;
        foreach (var b in _direct)
        {
            var q = b.Orientation;
            var up = JVector.Transform(JVector.UnitY, q);
            var fwd = JVector.Transform(JVector.UnitZ, q);
            foreach (var (x, z) in Corners)
            {
                var mount = b.Position + JVector.Transform(new JVector(x, 0.1f, z), q);
                if (!tree.RayCast(mount, -up, 0.8f, null, null, out _, out _, out float lambda)) continue;
                float comp = 0.8f - lambda;
                var arm = mount - b.Position;
                var pv = b.Velocity + JVector.Cross(b.AngularVelocity, arm);
                var f = up * (32000f * comp - 3600f * JVector.Dot(pv, up)) + fwd * (z < 0 ? 700f : 0f) - (pv - up * JVector.Dot(pv, up)) * 300f;
                b.Velocity += f * (Dt / 1200f);
                b.AngularVelocity += JVector.Transform(JVector.Cross(arm, f) * Dt, b.Data.InverseInertiaWorld);
            }
        }
        _world.Step(Dt, false);
    }
}
