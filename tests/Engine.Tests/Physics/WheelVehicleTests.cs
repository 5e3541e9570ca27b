/*
 * Drives a four-wheeled WheelVehicle through a physics scene and checks how it rests, accelerates,
 * brakes, steers, leans, rights itself and comes back from a fall. Each test opens its own
 * PhysicsScene, lays ground, builds the car with the shared helper, sets inputs such as Throttle
 * and Steer, and advances the simulation with Steps before reading the car back. Inputs stay set
 * across steps, so a test touches them only when the manoeuvre changes. Step counts stand for
 * time: the righting test converts seconds at 0.02 s a step, which makes 50 steps one second.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class WheelVehicleTests
{
    // A car-sized body with its origin (the centre of mass) near the axles and the box above it.
    private static WheelVehicle Car(PhysicsScene s, Vector3 at, Quaternion? rotation = null)
    {
        var go = s.GameObject("Car");
        go.Transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.2f, 4.2f);
        // The box is 1.2 high around y = 0.55, so it reaches from -0.05 to 1.15 relative to the
        // origin.
        box.Center = new Vector3(0f, 0.55f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        var car = go.AddComponent<WheelVehicle>();
        // The order is front left, front right, rear left, rear right. Tests rely on it: index 0
        // is a steered front wheel, index 2 a driven rear one.
        foreach (var (x, z) in new[] { (-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f) })
            car.AddWheel(new Vector3(x, 0.1f, z), 0.34f, steers: z > 0, drives: z < 0, visual: s.GameObject("Wheel").Transform);
        return car;
    }

    /// <summary>
    /// Degrees between the car's up axis and world up: 0 upright, 90 on its side, 180 on its roof.
    /// Heading has no effect on it.
    /// </summary>
    private static float Tilt(WheelVehicle car) => Vectors.Angle(car.Transform.Up, Vector3.UnitY);

    [Fact]
    public void AtRest_SettlesOnItsSprings_AllWheelsDown()
    {
        using var s = new PhysicsScene();
        s.Ground(400f);
        var car = Car(s, new Vector3(0, 1f, 0));
        s.Steps(150);
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(car.Speed < 0.05f, $"still moving at {car.Speed}");
        Assert.InRange(car.Transform.Position.Y, 0.3f, 0.8f);
        Assert.True(Tilt(car) < 1f);
        // The lower bound shows that each wheel carries load and doesn't merely touch the ground.
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression, 0.02f, 0.3f));
    }

    [Fact]
    public void Throttle_DrivesForward_BrakeStops_ReverseBacksUp()
    {
        using var s = new PhysicsScene();
        s.Ground(800f);
        var car = Car(s, new Vector3(0, 0.6f, -300f));
        s.Steps(50);
        car.Throttle = 1f;
        s.Steps(250);
        Assert.True(car.ForwardSpeed > 15f, $"forward speed {car.ForwardSpeed}");
        Assert.True(car.Transform.Position.Z > -250f);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 1f, "drifted sideways going straight");
        Assert.True(car.Wheels[2].SpinAngle != 0f);

        // Reverse throttle on a car rolling forward has to brake it first and back it up
        // afterwards, so this one input serves both remaining checks.
        car.Throttle = -1f;
        int steps = 0;
        // The limit of 300 steps ends the loop even if the car never slows, so the test fails
        // below instead of hanging.
        while (car.ForwardSpeed > 0.5f && steps < 300) { s.Steps(1); steps++; }
        Assert.True(steps < 200, $"took {steps} steps to stop");
        s.Steps(150);
        Assert.True(car.ForwardSpeed < -2f, $"reverse speed {car.ForwardSpeed}");
    }

    [Fact]
    public void Handbrake_StopsTheCar()
    {
        using var s = new PhysicsScene();
        s.Ground(800f);
        var car = Car(s, new Vector3(0, 0.6f, -300f));
        car.Throttle = 0.6f;
        s.Steps(200);
        car.Throttle = 0f;
        car.Handbrake = true;
        s.Steps(200);
        Assert.True(car.Speed < 0.3f, $"speed {car.Speed}");
    }

    [Fact]
    public void Steering_TurnsTheCar_AndNarrowsWithSpeed()
    {
        using var s = new PhysicsScene();
        s.Ground(800f);
        var car = Car(s, new Vector3(0, 0.6f, 0));
        s.Steps(30);
        car.Steer = 1f;
        Assert.True(car.MaxSteerAngle > car.HighSpeedSteerAngle);
        car.Throttle = 0.5f;
        s.Steps(20);
        // Sampled after only 20 steps of throttle, while the car is slow, as the reference for the
        // narrower lock expected later.
        float slowLock = car.SteerLock;
        s.Steps(200);
        var heading = Rotations.ToEuler(car.Transform.Rotation).Y;
        // This angle has no sign, so it shows only that the car turned; the X check that follows
        // shows which way.
        Assert.True(Vectors.Angle(car.Transform.Forward, Vector3.UnitZ) > 45f, $"heading {heading}");
        Assert.True(car.Transform.Position.X > 2f, "turned left with a right steer");
        Assert.True(car.SteerLock < slowLock, $"lock {car.SteerLock} at speed vs {slowLock} slow");
        Assert.Equal(car.SteerLock, car.Wheels[0].SteerAngle, 3);
        Assert.Equal(0f, car.Wheels[2].SteerAngle);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0.5f)]
    public void FullLockAtSpeed_NeverTipsTheCarOver(float steer, float throttle)
    {
        using var s = new PhysicsScene();
        s.Ground(1200f);
        var car = Car(s, new Vector3(0, 0.6f, 0));
        car.Throttle = throttle;
        car.Boost = true;
        s.Steps(300);
        float worst = 0f;
        car.Steer = steer;
        // Tilt is read after every step, so a short lean between two samples can't slip by. The
        // steer flips at i = 50, 150 and so on up to 550, six times in all.
        for (int i = 0; i < 600; i++)
        {
            s.Steps(1);
            if (i % 100 == 50) car.Steer = -car.Steer; // slaloms load each side in turn
            worst = MathF.Max(worst, Tilt(car));
        }
        Assert.True(worst < 25f, $"leaned {worst} degrees");
        Assert.Equal(0, car.Recoveries);
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(90f)]
    public void Upset_SetBackOnItsWheels_AfterTheDelay(float roll)
    {
        using var s = new PhysicsScene();
        s.Ground(400f);
        // The 30 degree yaw is there for the last assertion, which checks that righting keeps the
        // heading.
        var car = Car(s, new Vector3(0, 1.5f, 0), Rotations.Euler(0f, 30f, roll));
        // Time to land and lie still, but it has to stay shorter than the righting delay or the
        // zero recoveries below would not hold.
        s.Steps(60);
        Assert.True(Tilt(car) > 60f, "the test needs a car on its side or roof");
        Assert.Equal(0, car.Recoveries);
        s.Steps((int)(car.RightingDelay / 0.02f) + 100);
        Assert.True(car.Recoveries >= 1);
        Assert.True(Tilt(car) < 5f, $"tilt {Tilt(car)}");
        Assert.Equal(4, car.GroundedWheels);
        Assert.InRange(Rotations.ToEuler(car.Transform.Rotation).Y, 25f, 35f);
    }

    [Fact]
    public void FallingBelowTheWorld_ReturnsToTheLastSafePose()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground(100f);
        var car = Car(s, new Vector3(10, 0.6f, 10));
        s.Steps(100);
        // The car has stood at (10, 10) for a while by now, which is the pose it must return to.
        // The ground stays gone, so it may fall and recover more than once; hence the check for at
        // least one recovery.
        Behaviour.Destroy(ground);
        s.Steps(200);
        Assert.True(car.Recoveries >= 1);
        Assert.True(car.Transform.Position.Y > car.LowestHeight);
        Assert.True(Vector2.Distance(new(car.Transform.Position.X, car.Transform.Position.Z), new(10, 10)) < 1f);
    }

    [Fact]
    public void NotANumberInput_CountsAsZero_WithOneWarning()
    {
        using var s = new PhysicsScene();
        s.Ground(400f);
        var car = Car(s, new Vector3(0, 0.6f, 0));
        car.Throttle = float.NaN;
        car.Steer = float.PositiveInfinity;
        s.Steps(50);
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(0f, car.Steer);
        // Two bad inputs held over 50 steps must still give a single warning, not one per input or
        // per step.
        Assert.Single(s.Runtime.Log.Captured, e => e.Level == LogLevel.Warning && e.Text.Contains("WheelVehicle"));
        Assert.True(JitterFinite(car.Transform.Position));
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
