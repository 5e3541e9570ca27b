/*
 * Drives traffic cars through a RoadFixture world and checks how they follow paths, turn at
 * junctions, obey lights and react to cars, walls and the player. A test places cars at named
 * nodes, then steps frames with RoadFixture.Run, whose callback samples the car after every frame;
 * brief events are latched in flags or lists there, since the final state would not show them.
 * Timings rest on 60 frames per second and on the light phases handed to the fixture. The last
 * class measures memory allocation while traffic drives.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Vehicles;

/// <summary>
/// Shares the collection with the other tests that use the game's statics, so that a value such as
/// AllManager.isOpenSound is not changed by a test running alongside.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class TrafficBehaviourTests
{
    private static float Speed(ZOR_VehicleState car) => car.GetComponent<WheelVehicle>()!.Speed;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FollowsItsPath_ThenTurnsAtTheJunction_OntoAnotherWay(int seed)
    {
        using var f = new RoadFixture();
        f.Rt.Random.Reseed(seed);
        var car = f.Spawn("S2");
        Assert.Equal(WayMove.Right, car.wayMove);
        float worstOffLine = 0f;
        var passed = new List<string>();
        f.Run(40, () =>
        {
            var p = car.Transform.Position;
            // The south path lies on x = 0, so |X| is the distance from its line. Samples stop at
            // z = -20, before the turn at the junction would count as leaving the lane; the limit
            // of 7 is the lane width of 5 plus 2 m.
            if (p.Z < -20 && car.currentNode?.Parent?.Name == "Path_S") worstOffLine = MathF.Max(worstOffLine, MathF.Abs(p.X));
            var name = car.currentNode?.Parent?.Name + "/" + car.currentNode?.Name;
            // Adds a name only when it changes, which turns thousands of frames into the order of
            // nodes visited. The junction appears as RoadNetwork/J because its object hangs
            // directly under the network root.
            if (passed.Count == 0 || passed[^1] != name) passed.Add(name);
        });
        Assert.True(worstOffLine < 7f, $"left its lane by {worstOffLine} m");
        Assert.Equal(["Path_S/2", "Path_S/3", "Path_S/4", "Path_S/5", "RoadNetwork/J"], passed.Take(5));
        // After the junction: the first node of the east or north path, never back south.
        Assert.True(passed.Count > 6, string.Join(" ", passed));
        Assert.Matches("^Path_(E|N)/[12]$", passed[5]);
        Assert.Contains(car.randomWays, new[] { 1, 2 });
        Assert.False(car.GetComponent<WheelVehicle>()!.IsUpset);
    }

    [Fact]
    public void RedLight_StopsTheCarBeforeTheJunction_GreenLetsItGo()
    {
        // South is group 1, east and north group 2; group 2 starts green, so south waits 20 + 3 s.
        using var f = new RoadFixture(new JunctionLights([1 << 2, (1 << 0) | (1 << 1)], 20f, InitialGroup: 2));
        Assert.Equal(JunctionLightCycle.Stop, f.Nodes["S5"].LightMode);
        var car = f.Spawn("S2");
        // At 18 s the south light is still red, as it turns green only at 23 s.
        f.Run(18);
        Assert.True(car.trafficStop && car.AIBrake, "not stopping at the red light");
        Assert.True(Speed(car) < 0.3f, $"still moving at {Speed(car)}");
        // The car must wait between S4 (z = -44) and the junction, around the last node at z =
        // -14.
        Assert.InRange(car.Transform.Position.Z, -40f, -8f);
        // This brings the time to 30 s, about 7 s into the south's green phase.
        f.Run(12);
        Assert.Equal(JunctionLightCycle.Go, f.Nodes["S5"].LightMode);
        Assert.False(car.trafficStop);
        // Having gone is shown either by reaching the junction's z or, for a car that has turned
        // east, by its x.
        Assert.True(car.Transform.Position.Z > -5f || MathF.Abs(car.Transform.Position.X) > 10f, $"still at {car.Transform.Position} after green");
    }

    [Fact]
    public void CarBehindOneStoppedAtTheLight_CopiesItsBrake()
    {
        // With a 40 s phase the south stays red for 43 s, longer than the 31 s this test runs, so
        // the front car never gets to leave.
        using var f = new RoadFixture(new JunctionLights([1 << 2, (1 << 0) | (1 << 1)], 40f, InitialGroup: 2));
        var front = f.Spawn("S3");
        f.Run(1);
        var back = f.Spawn("S1");
        bool copied = false;
        // The conditions must hold in the same frame. The log line is what ties the rear car's
        // braking to the car ahead, as braking alone could have another cause.
        f.Run(30, () => copied |= back.AIBrake && front.trafficStop && f.Rt.Log.Captured.Any(l => l.Text == ZOR_VehicleState.CarAheadLog));
        Assert.True(copied, "the car behind never copied the brake of the one at the light");
        Assert.True(Speed(back) < 0.5f);
        var gap = Vector3.Distance(front.Transform.Position, back.Transform.Position);
        // Measured between the two cars' positions, not from bumper to bumper, so the limit has to
        // cover the length of a car.
        Assert.True(gap > 4.6f, $"ran into the car ahead (gap {gap})");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void Blocked_HonksOncePerWait_BrakesThenBacksOff(int sound, int honks)
    {
        using var f = new RoadFixture();
        // Set before the car is placed: value 1 lets the horn sound, value 2 keeps it silent.
        AllManager.isOpenSound = sound;
        var wall = new GameObject("Wall");
        // Stands across the road between S3 (z = -74) and S4 (z = -44). It is 1 m thick, so the
        // side facing the car is at z = -50.5, the limit checked at the end.
        wall.Transform.Position = new Vector3(0, 1, -50);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
        var car = f.Spawn("S2");
        int hornPlays() => f.Host.Audio.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip == "car_horn");
        bool braked = false, reversed = false;
        int honksInFirstWait = -1;
        f.Run(25, () =>
        {
            // Takes the horn count once, on the first frame with RearGear set and waitingTime at
            // 0, so honks from later waits are left out. If that frame never comes the value stays
            // -1 and both cases fail.
            if (car.RearGear && car.waitingTime == 0 && honksInFirstWait < 0) honksInFirstWait = hornPlays();
            braked |= car.RearGear && car.AIBrake && car.stopTimer is > 0 and < 3;
            // Asks for the command and for real backward motion, so a car that only wants to
            // reverse does not pass.
            reversed |= car.AIAccel < 0 && car.GetComponent<WheelVehicle>()!.ForwardSpeed < -0.3f;
        });
        Assert.Equal(honks, honksInFirstWait);
        Assert.True(braked, "never braked while blocked");
        Assert.True(reversed, "never backed off");
        Assert.True(car.Transform.Position.Z < -50.5f, "went through the wall");
    }

    [Fact]
    public void PlayerInFrontWithin3_TheCarBrakesAndStands()
    {
        using var f = new RoadFixture();
        var car = f.Spawn("S2");
        f.Run(0.5f);
        var probe = car.raycastPoint!.Position;
        // Puts the hero 2.5 m ahead of the point the car probes from, inside the limit of 3.
        // Subtracting the probe's height sets his feet on the ground.
        f.Hero.Transform.Position = probe + car.Transform.Forward * 2.5f - Vector3.UnitY * probe.Y;
        f.Run(4);
        Assert.True(car.AIBrake);
        Assert.Equal(0f, car.AIAccel);
        Assert.True(Speed(car) < 0.3f);
    }

    // A path that ends in nothing: the car on it stands where it is, braking, with a finite pose.
    [Fact]
    public void ANodeWithNoNextNode_TheCarStandsStill()
    {
        using var f = new RoadFixture();
        var go = new GameObject("Stub") { Layer = CityLayers.RoadNodes };
        go.Transform.Position = new Vector3(-150, 1, 150);
        var node = go.AddComponent<RoadNode>();
        node.Init(new RoadNodeData { Name = "1", Position = go.Transform.Position, LaneWidth = 5 }, null, null);
        var spawner = new GameObject("Spawner").AddComponent<ZOR_CreateSpawnAI>();
        spawner.aiController = f.Ai;
        // RoadFixture.Spawn looks nodes up by name in its own table, which does not hold this one,
        // so the spawner is called directly.
        spawner.SpwanVehicle(node);
        var car = spawner.aiVehicleCreate!.GetComponent<ZOR_VehicleState>()!;
        var start = car.Transform.Position;
        f.Run(5);
        var p = car.Transform.Position;
        // A NaN or infinity in one coordinate carries into the sum, so one check covers all three.
        // Normalising a zero direction would give such a value.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{p}");
        // Compared on the flat, so that settling on the wheels does not count as wandering.
        Assert.True(Vector3.Distance(Vectors.Flat(p), Vectors.Flat(start)) < 1f, $"wandered from {start} to {p}");
        Assert.True(car.AIBrake);
        Assert.Equal(0f, car.AIAccel);
        Assert.DoesNotContain(f.Rt.Log.Captured, l => l.Level == LogLevel.Error);
    }

    // A dead end (a junction with a single way) sends the car back along the way it came, on the road.
    [Fact]
    public void AJunctionWithOneWay_SendsTheCarBackTheWayItCame()
    {
        using var f = new RoadFixture();
        ZOR_VehicleState car = null!;
        var pool = f.Rt.Pools.GetOrCreate("CarsPool");
        // The east path is two-way: draw until the car heads out east, towards the dead end.
        for (int seed = 1; seed < 40; seed++)
        {
            f.Rt.Random.Reseed(seed);
            car = f.Spawn("E4");
            if (car.wayMove == WayMove.Right) break;
            // A car heading the wrong way is given back and uncounted before the next draw, which
            // keeps the node free and the count below the cap of 4.
            pool.Despawn(car.GameObject);
            f.Ai.currentVehicles--;
        }
        // Catches the case where no seed gave the wanted heading and the loop ended with a car
        // already returned.
        Assert.Equal(WayMove.Right, car.wayMove);
        var passed = new List<string>();
        float worstOff = 0f;
        f.Run(45, () =>
        {
            var p = car.Transform.Position;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{p}");
            // The east path lies on z = 0, so here |Z| is the distance from the road's line, on
            // the way out and on the way back.
            if (car.currentNode?.Parent?.Name == "Path_E") worstOff = MathF.Max(worstOff, MathF.Abs(p.Z));
            var name = car.currentNode?.Name ?? "";
            if (passed.Count == 0 || passed[^1] != name) passed.Add(name);
        });
        int end = passed.IndexOf("EndE");
        // IndexOf gives -1 when the dead end was never reached; above 0 also means that a path
        // node came first.
        Assert.True(end > 0, string.Join(" ", passed));
        // Right leads to a node's next point and Left to its previous one, so the car now drives
        // the path against its node order.
        Assert.Equal(WayMove.Left, car.wayMove);
        // Back along the east path towards J.
        Assert.Equal(["EndE", "5", "4", "3"], passed.Skip(end).Take(4));
        Assert.True(worstOff < 12f, $"left the east road by {worstOff} m: {string.Join(" ", passed)}");
        Assert.False(car.GetComponent<WheelVehicle>()!.IsUpset);
    }
}

[Collection(GameStaticsCollection.Name)]
public class TrafficAllocationTests
{
    [Fact]
    public void DrivingTraffic_ThroughLightsAndTheJunction_AllocatesNothingPerFrame()
    {
        // A phase of 4 s plus 3 s between greens makes the lights change within the 10 s that are
        // measured.
        using var f = new RoadFixture(new JunctionLights([1 << 2, (1 << 0) | (1 << 1)], 4f, InitialGroup: 2));
        // S1 and S3 put one car behind another on the way to the light, while N2 adds one on a
        // two-way path.
        foreach (var node in new[] { "S1", "S3", "N2" }) f.Spawn(node);
        // Placing cars and first use may allocate, so this run and the 60 warm frames come before
        // the 600 frames that must allocate nothing.
        f.Run(5);
        Assert.Equal(0, Blazesoul.Testing.FrameAllocations.Measure(f.Rt, warmFrames: 60, frames: 600));
    }
}
