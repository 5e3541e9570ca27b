/*
 * Checks where traffic cars appear on road nodes, how they stand there and when they are taken
 * away, in a RoadFixture world stepped by frames. Tests of the spawner's own choices add nodes
 * with LoneNode and let a ZOR_CreateSpawnAI from Spawner run, so frames must pass before Cars or
 * the controller's count is read. The others place a car at a known node by calling SpwanVehicle,
 * directly or through RoadFixture.Spawn, and then look at its pose, its state and
 * Ai.currentVehicles.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Vehicles;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// reach the world through static members such as Camera.Main.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SpawnAndDespawnTests
{
    // A lone road node (no neighbours) on the road-node layer at distance d east of the origin.
    private static RoadNode LoneNode(float d, float z = 0f)
    {
        var go = new GameObject("Lone") { Layer = CityLayers.RoadNodes };
        go.Transform.Position = new Vector3(d, 1, z);
        var n = go.AddComponent<RoadNode>();
        // With both neighbours null a car placed here has nowhere to drive, so it stays close
        // enough for the distance checks to find it.
        n.Init(new RoadNodeData { Name = "3", Position = go.Transform.Position, LaneWidth = 5 }, null, null);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        return n;
    }

    /// <summary>
    /// Stands the hero on the ground right below the spawner, so a node's distance is nearly the
    /// same from either. The 0.1 s launcher time gives the spawner many tries within a run of a few
    /// seconds.
    /// </summary>
    private static ZOR_CreateSpawnAI Spawner(RoadFixture f, Vector3 at)
    {
        f.Hero.Transform.Position = at with { Y = 0 };
        var s = new GameObject("Spawner").AddComponent<ZOR_CreateSpawnAI>();
        s.Transform.Position = at;
        s.createVehicles = true;
        s.launcherTime = 0.1f;
        f.Ai.vehiclesPref = [f.Sedan];
        return s;
    }

    private static List<ZOR_VehicleState> Cars(RoadFixture f) =>
        f.Rt.FindObjectsOfType<ZOR_VehicleState>().Where(c => c.IsTrafficAI).ToList();

    /// <summary>
    /// Both limits are excluded: 100 and 150 get no car, 125 does.
    /// </summary>
    [Theory]
    [InlineData(99.9f, false)]
    [InlineData(100f, false)]
    [InlineData(125f, true)]
    [InlineData(150f, false)]
    [InlineData(151f, false)]
    public void OnlyNodesStrictlyBetween100And150_GetACar(float distance, bool placed)
    {
        using var f = new RoadFixture();
        // Same height and z as the node, so the distance is exactly the test's number. At z = 300
        // the fixture's nearest node, the north path's fifth at z = 134, is 166 m off and out of
        // range.
        var origin = new Vector3(0, 1, 300);
        var node = LoneNode(distance, 300);
        Spawner(f, origin);
        f.Run(3);
        // The 8 m radius leaves room for a car standing a lane width (5 m) to the side of its
        // node.
        var near = Cars(f).Where(c => Vector3.Distance(c.Transform.Position, node.Transform.Position) < 8f).ToList();
        Assert.Equal(placed ? 1 : 0, near.Count);
    }

    [Fact]
    public void ANodeTheCameraSees_GetsNoCar()
    {
        using var f = new RoadFixture();
        var node = LoneNode(125f, 300);
        var cam = Camera.Main!;
        // Puts the node 25 m straight ahead of the camera. A node at 125 m does get a car in the
        // distance test, so the view is what rules it out here.
        cam.Transform.SetPositionAndRotation(new Vector3(100, 5, 300), Rotations.LookRotation(Vector3.UnitX));
        Spawner(f, new Vector3(0, 1, 300));
        f.Run(3);
        Assert.DoesNotContain(Cars(f), c => Vector3.Distance(c.Transform.Position, node.Transform.Position) < 8f);
    }

    [Fact]
    public void TheCap_HoldsOneCarUntilItIsReturned_ThenTheNextMaySpawn()
    {
        using var f = new RoadFixture(cap: 1);
        f.Hero.Transform.Position = new Vector3(0, 0, 300);
        // The outer two nodes are about 134.6 m from the spawner (125 across, 50 along) and the
        // middle one 125 m. All three are in range, so the cap alone keeps the count at one.
        foreach (float z in (float[])[250f, 300f, 350f]) LoneNode(125f, z);
        Spawner(f, new Vector3(0, 1, 300));
        f.Run(8);
        var cars = Cars(f);
        Assert.Single(cars);
        Assert.Equal(1, f.Ai.currentVehicles);
        // Far away it is returned, and another takes its place.
        var first = cars[0];
        // Moves the hero 400 m west of the car, while the spawner stays where it is.
        f.Hero.Transform.Position = new Vector3(first.Transform.Position.X - 400f, 0, 300);
        f.Run(0.2f);
        Assert.False(first.GameObject.ActiveInHierarchy);
        // A returned car must let go of its node as well as its place in the count; the pool hands
        // the same object out again later.
        Assert.Null(first.currentNode);
        Assert.Equal(0, f.Ai.currentVehicles);
        f.Hero.Transform.Position = new Vector3(0, 0, 300);
        f.Run(6);
        Assert.Single(Cars(f));
        Assert.Equal(1, f.Ai.currentVehicles);
    }

    [Fact]
    public void AnAICarThrownAbove3_IsReturnedAtOnce_AParkedOneIsNot()
    {
        using var f = new RoadFixture();
        var car = f.Spawn("S2");
        f.Run(0.5f);
        // A lift of 4 m passes the limit of 3, and a single frame has to be enough for the return.
        car.Transform.Position += new Vector3(0, 4f, 0);
        f.Rt.RunFrames(1);
        Assert.False(car.GameObject.ActiveInHierarchy);
        Assert.Equal(0, f.Ai.currentVehicles);

        var pm = new GameObject("CarPointManager").AddComponent<CarPointManager>();
        // Starts at height 6, twice the limit, and 0.2 s leaves it little time to fall. It stays
        // because its status is EmptyOff and not AI.
        var p = pm.SpawnCar("Car_Sedan", new Vector3(30, 6, 30))!.Transform;
        f.Run(0.2f);
        Assert.True(p.GameObject.ActiveInHierarchy);
        Assert.Equal(VehicleStatus.EmptyOff, p.GetComponent<ZOR_VehicleState>()!.vehicleStatus);
    }

    [Fact]
    public void NoGroundBelowTheNode_PlacesNothing_WithOneWarning()
    {
        using var f = new RoadFixture();
        // The ground box is 800 m wide around the origin and ends at 400, so nothing lies under a
        // node at 600.
        var node = LoneNode(600f, 600f);
        var s = new GameObject("Spawner").AddComponent<ZOR_CreateSpawnAI>();
        s.aiController = f.Ai;
        s.SpwanVehicle(node);
        // The second call must fail as quietly as it can: the log may hold only one such warning
        // after both.
        s.SpwanVehicle(node);
        Assert.Equal(0, f.Ai.currentVehicles);
        Assert.Null(s.aiVehicleCreate);
        Assert.Single(f.Rt.Log.Captured, l => l.Level == LogLevel.Warning && l.Text.Contains("no ground"));
    }
    // Cars are put together where they are placed. A body placed by code is still where it was built until
    // the physics step, and the wheels must not feel the ground there (nor squash their springs within one
    // step on landing): placed on its wheels, a car settles, it is never thrown.
    [Theory]
    [InlineData("fresh from the pool")]
    [InlineData("again from the pool")]
    [InlineData("parked")]
    public void APlacedCar_SettlesOnItsWheels_NeverThrown(string how)
    {
        using var f = new RoadFixture();
        Transform car;
        if (how == "parked")
            car = new GameObject("CarPointManager").AddComponent<CarPointManager>().SpawnCar("Car_Sedan", new Vector3(30, 1, 30))!.Transform;
        else
        {
            car = f.Spawn("S2").Transform;
            if (how == "again from the pool")
            {
                f.Run(1);
                // Despawning through the pool goes round the controller, so the count is lowered
                // by hand to match the cars on the road.
                f.Rt.Pools.GetOrCreate("CarsPool").Despawn(car.GameObject);
                f.Ai.currentVehicles--;
                var again = f.Spawn("S4").Transform;
                // Proves that the pool gave back the same object, without which this case would
                // only repeat the fresh one.
                Assert.Same(car, again);
            }
        }
        // The start height is read before any frame runs, so a jump in the very first physics step
        // counts too.
        float start = car.Position.Y, highest = start, fastestUp = 0f;
        var body = car.GetComponent<Rigidbody>()!;
        // 90 frames are 1.5 s. Peaks are kept per frame because a car that was thrown could be
        // back on the ground by the end.
        for (int i = 0; i < 90; i++)
        {
            f.Rt.RunFrames(1);
            highest = MathF.Max(highest, car.Position.Y);
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
        }
        Assert.True(highest < start + 0.2f, $"{how}: thrown up to {highest - start:0.00} m above where it was placed");
        Assert.True(fastestUp < 1f, $"{how}: thrown up at {fastestUp:0.00} m/s");
        // Four wheels on the ground rule out a car that stayed low but came to rest tilted or on
        // its side.
        Assert.Equal(4, car.GetComponent<WheelVehicle>()!.GroundedWheels);
    }
    // Only a path's end nodes carry its way mode; a car placed between them takes the path's. On the two-way
    // east path it stands right of the line for the way it faces, by the lane width; on the one-way south path
    // it heads towards the path's end.
    [Theory]
    [InlineData("E3", "TwoWay", 1)]
    [InlineData("E3", "TwoWay", 2)]
    [InlineData("E5", "TwoWay", 3)]
    [InlineData("S3", "OneWay", 1)]
    [InlineData("S5", "OneWay", 2)]
    public void ACarPlacedMidPath_TakesThePathsWayMode(string at, string mode, int seed)
    {
        using var f = new RoadFixture();
        var node = f.Nodes[at];
        Assert.Equal(mode, RoadPaths.DirectionModeOf(node));
        // The seed fixes the random draws of the placement, so a failing case can be repeated.
        f.Rt.Random.Reseed(seed);
        var car = f.Spawn(at);
        f.Rt.RunFrames(1);
        Assert.Equal(mode == "OneWay", car.oneWay);
        var t = car.Transform;
        // Uses the neighbouring points and not nodes, so it also works at a path's end. For S3 it
        // runs from z = -104 to z = -44, giving +Z; for S5 the next point is the junction.
        var along = Vector3.Normalize(Vectors.Flat(node.NextPoint!.Position - node.PreviousPoint!.Position));
        var rel = Vectors.Flat(t.Position - node.Transform.Position);
        // Takes away the part of the offset that lies along the path and measures the rest on the
        // car's own right. The result is positive on the right-hand side whichever way the car
        // faces.
        float side = Vector3.Dot(rel - along * Vector3.Dot(rel, along), Vectors.Flat(t.Right));
        if (mode == "TwoWay")
        {
            // With a lane width of 5 the car must stand 4.5 to 5.5 m to its right.
            Assert.True(side > node.LaneWidth - 0.5f && side < node.LaneWidth + 0.5f, $"{side} m right of the line");
            Assert.InRange(car.widthDistance, 3f, node.LaneWidth);
        }
        else
        {
            Assert.Equal(WayMove.Right, car.wayMove);
            // A dot product above 0.99 allows about 8 degrees between the car's heading and the
            // path.
            Assert.True(Vector3.Dot(t.Forward, along) > 0.99f, "does not face the path's end");
            // On a one-way path the car may keep to either side of the line, hence the negative
            // lower bound.
            Assert.InRange(car.widthDistance, -node.LaneWidth, node.LaneWidth);
        }
    }
}
