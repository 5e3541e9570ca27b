/*
 * Times traffic in two unrelated scenes: a city filled with driving cars, and a flat field where
 * engine wheel vehicles and plain Jitter2 bodies run side by side. Setup builds the city first,
 * then the field, and drives both kinds of car through the same step methods that are later timed.
 * The plain side is a small car model written out in DirectFlatStep, which turns wheel rays into
 * forces and hands them to Push before stepping the world. Its constants repeat values given to
 * the engine cars, so the two must be changed together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Content;
using Blazesoul.Content.City;
using Blazesoul.Content.Vehicles;
using Blazesoul.Engine;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Blazesoul.Bench;

/// <summary>
/// Cost of traffic: one 1/60 s frame of the whole city with the play scene's traffic cap of cars driving
/// (AI, probes, wheel physics, despawner, lights), and the physics share of the same car bodies on flat ground
/// through our wheel vehicle against the same bodies and wheel rays straight through Jitter2. The plain side
/// does the work any car must: its wheel rays leave the car bodies out (as the cars' own layer does), and it
/// has springs and dampers, drive, a friction circle on the tyres and an anti-roll bar per axle. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *TrafficBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class TrafficBenchmarks
{
    /// <summary>
    /// Step length of the flat scene and of the plain car model's forces; the city frame uses 1/60
    /// instead.
    /// </summary>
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
        // The player is a bare tagged object with no behaviour, so the cost of a real hero stays
        // out of the city frame.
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
        // Waits up to 3,600 frames for the cars to appear and stops as soon as the cap is reached.
        // Falling short throws, since a thinner street would give a flattering time.
        for (int i = 0; i < 60 * 60 && ai.currentVehicles < Cars; i++) _city.RunFrames(1);
        if (ai.currentVehicles < Cars) throw new InvalidOperationException($"only {ai.currentVehicles} traffic cars came");
        // Lets the last cars get going before anything is timed.
        _city.RunSeconds(5f);
    }

    // Cars driving slow circles on flat ground: nothing despawns, nothing leaves the ground.
    private void SetupFlat()
    {
        _flat = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 2 });
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        // Centre -1 and height 2 put the top of the ground at y = 0, as in the plain world below.
        box.Center = new Vector3(0, -1, 0);
        box.Size = new Vector3(2000, 2, 2000);
        _world = new World();
        var g = _world.CreateRigidBody();
        g.Position = new JVector(0, -1, 0);
        g.AddShape(new BoxShape(2000, 2, 2000));
        g.MotionType = MotionType.Static;
        for (int i = 0; i < Cars; i++)
        {
            // Cars stand 20 apart along x, so car 2 starts at (40, 0.6, 0).
            var p = new Vector3(i * 20f, 0.6f, 0);
            var go = new GameObject("Car" + i) { Layer = CityLayers.Vehicles };
            go.Transform.Position = p;
            var c = go.AddComponent<BoxCollider>();
            c.Size = new Vector3(1.8f, 1.2f, 4.4f);
            c.Center = new Vector3(0, 0.5f, 0);
            go.AddComponent<Rigidbody>().Mass = 1200f;
            var car = go.AddComponent<WheelVehicle>();
            car.GroundMask = CarTemplates.WheelMask;
            // The first flag is true for the front pair and the second for the rear pair, as the
            // plain side steers its front wheels and drives its rear ones.
            foreach (var (x, z) in Corners) car.AddWheel(new Vector3(x, 0.1f, z), 0.35f, z > 0, z < 0);
            // DirectFlatStep repeats this throttle and steering as 0.2 and 0.3 in its formulas.
            car.Throttle = 0.2f;
            car.Steer = 0.3f;
            _engineCars.Add(car);

            var b = _world.CreateRigidBody();
            b.Position = p.ToJ();
            b.AddShape(new TransformedShape(new BoxShape(1.8f, 1.2f, 4.4f), new JVector(0, 0.5f, 0)));
            // Set after the shape is added, because AddShape works out a mass of its own from the
            // shape.
            b.SetMassInertia(1200f);
            b.Damping = (0f, 0f);
            b.Tag = CarTag;
            _direct.Add(b);
        }
        // Both sides get 30 steps to settle on their springs, then 600 more of driving before the
        // checks.
        _flat.RunFrames(30, Dt);
        for (int i = 0; i < 30; i++) DirectFlatStep();
        // Both sides must really drive on their wheels, or the comparison measures nothing.
        for (int i = 0; i < 600; i++) { EngineFlatStep(); DirectFlatStep(); }
        // At rest a plain car sits near y = 0.6: each spring carries about 2,940 N, which takes
        // 0.09 of compression. A height outside 0.2 to 1.5 means it has fallen or been thrown, and
        // stops the run.
        foreach (var b in _direct)
            if (b.Position.Y is < 0.2f or > 1.5f) throw new InvalidOperationException($"a plain car left its wheels: {b.Position}");
        foreach (var c in _engineCars)
            if (c.GroundedWheels < 4) throw new InvalidOperationException($"a wheel car left its wheels: {c.Transform.Position}");
    }

    /// <summary>
    /// Order matters: entries 0 and 1 are the front axle, 2 and 3 the rear, and the anti-roll loop
    /// takes them in those pairs.
    /// </summary>
    private static readonly (float X, float Z)[] Corners = [(-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f)];

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both runtimes use the same data folder, so both are disposed before it is deleted.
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
        // Setup already makes 600 of these calls, so the first Right falls there, at 500; the next
        // comes on the 400th call after it.
        if (++_flatSteps % 500 == 0) foreach (var c in _engineCars) c.Right();
        _flat.Step(Dt);
    }

    /// <summary>
    /// Runs the physics step alone, without the whole-frame Step that EngineFlatStep makes.
    /// </summary>
    [Benchmark(Description = "Car bodies: engine physics world step only")]
    public void EngineSimulateOnly() => _flat.Physics.Simulate(Dt);

    /// <summary>
    /// No wheel forces are applied here, so nothing holds the bodies up and they sink until their
    /// boxes meet the ground.
    /// </summary>
    [Benchmark(Description = "Car bodies: Jitter2 world step only")]
    public void DirectStepOnly() => _world.Step(Dt, false);

    [Benchmark(Baseline = true, Description = "Same bodies and wheel rays straight through Jitter2")]
    public void DirectFlatStep()
    {
        var tree = _world.DynamicTree;
        // Stack buffers add no garbage to the measured step. They are shared by all cars in the
        // loop.
        Span<float> comp = stackalloc float[4];
        Span<JVector> mounts = stackalloc JVector[4];
        const float massPerWheel = 1200f / 4f;
        foreach (var b in _direct)
        {
            var q = b.Orientation;
            var up = JVector.Transform(JVector.UnitY, q);
            // A car tilted more than about 72 degrees is set upright and its spin stopped, so it
            // can go on driving.
            if (up.Y < 0.3f) { b.Orientation = JQuaternion.Identity; b.AngularVelocity = JVector.Zero; }
            var fwd = JVector.Transform(JVector.UnitZ, q);
            // A steering input of 0.3 at 35 degrees full lock turns the front wheels by 10.5
            // degrees about the car's own up axis.
            var steered = JVector.Transform(fwd, JQuaternion.CreateFromAxisAngle(up, 0.3f * 35f * MathF.PI / 180f));
            for (int k = 0; k < Corners.Length; k++)
            {
                var (x, z) = Corners[k];
                var mount = b.Position + JVector.Transform(new JVector(x, 0.1f, z), q);
                mounts[k] = mount;
                // Cleared for each wheel, or one whose ray misses would keep the previous car's
                // compression and still feel the anti-roll bar.
                comp[k] = 0f;
                if (!tree.RayCast(mount, -up, 0.8f, NotACar, null, out _, out _, out float lambda)) continue;
                // The ray is 0.8 long, so a hit at 0.6 means the spring is pressed in by 0.2.
                comp[k] = 0.8f - lambda;
                var arm = mount - b.Position;
                // Speed of the mount point itself: the body's motion plus what its spin adds at
                // that arm.
                var pv = b.Velocity + JVector.Cross(b.AngularVelocity, arm);
                // Spring minus damper: 0.1 of compression at rest gives 3,200 N, and a rising
                // mount gets less. The floor of zero means the suspension only pushes.
                float load = MathF.Max(0f, 32000f * comp[k] - 3600f * JVector.Dot(pv, up));
                var wf = z > 0 ? steered : fwd;
                var wr = JVector.Cross(up, wf);
                float vLong = JVector.Dot(pv, wf), vLat = JVector.Dot(pv, wr);
                // Each rear wheel drives with 700 N, less rolling drag. The sideways part removes
                // 60% of the wheel's share of the slide in one step: 9,000 N at 1 m/s.
                var tyre = wf * ((z < 0 ? 0.2f * 7000f / 2f : 0f) - vLong * 12f) - wr * (vLat * massPerWheel / Dt * 0.6f);
                // The friction circle shortens the combined force but keeps its direction: a load
                // of 3,000 N allows 3,900 N of grip.
                float limit = 1.3f * load, mag = tyre.Length();
                if (mag > limit && mag > 0f) tyre *= limit / mag;
                // Applied at once, so the next wheel already sees the changed velocity.
                Push(b, up * load + tyre, arm);
            }
            // Anti-roll bars: front pair and rear pair.
            for (int axle = 0; axle < 4; axle += 2)
            {
                // The more compressed side is pushed up and the other down: 0.12 against 0.08
                // gives 800 N. A wheel off the ground gets no push.
                float f = (comp[axle] - comp[axle + 1]) * 20000f;
                if (comp[axle] > 0f) Push(b, up * f, mounts[axle] - b.Position);
                if (comp[axle + 1] > 0f) Push(b, up * -f, mounts[axle + 1] - b.Position);
            }
            var v = b.Velocity;
            // Air drag grows with the square of speed: at 10 m/s it is 350 N, which takes off
            // about 0.006 m/s per step.
            b.Velocity -= v * (v.Length() * 3.5f * Dt / 1200f);
        }
        _world.Step(Dt, false);
    }

    /// <summary>
    /// Applies a force over one step as a direct change of velocity, with the torque of its arm
    /// turned into spin through the inverse inertia. The 1200 must equal the mass set in SetupFlat.
    /// </summary>
    private static void Push(RigidBody b, JVector f, JVector arm)
    {
        b.Velocity += f * (Dt / 1200f);
        b.AngularVelocity += JVector.Transform(JVector.Cross(arm, f) * Dt, b.Data.InverseInertiaWorld);
    }

    /// <summary>
    /// Compared by reference, so only bodies given this very object are skipped by the wheel rays;
    /// the ground has no tag and can be hit.
    /// </summary>
    private static readonly object CarTag = new();

    // The wheels stand on the ground, never on a car body (the cars' layer is not in the wheel mask).
    private static readonly DynamicTree.RayCastFilterPre NotACar = proxy => proxy is not RigidBodyShape { RigidBody.Tag: var tag } || tag != CarTag;
}
