using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Developer;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Vehicles;

/// <summary>
/// Viewing scenes for the cars: "CarView_RedLight" (three traffic cars driving up to a lit crossing whose
/// east-west lights start red, seen from the kerb), "CarView_Chase" (the chase camera behind a traffic car)
/// and "CarView_Boarding" (a parked taxi with its door open and the hero at the handle).
/// </summary>
public static class CarViewScenes
{
    public const string RedLight = "CarView_RedLight";
    public const string Chase = "CarView_Chase";
    public const string Boarding = "CarView_Boarding";

    [ContentInstaller(101)]
    internal static void Install(Runtime rt)
    {
        rt.Scenes.Register(RedLight, _ => BuildRedLight(rt));
        rt.Scenes.Register(Chase, _ => BuildChase(rt));
        rt.Scenes.Register(Boarding, _ => BuildBoarding(rt));
    }

    // The path arriving from the west at the lit crossing nearest the start whose east-west lights start red.
    private static RoadPathData RedPath(CityLayout city)
    {
        var start = CityLandmarks.StreetStart;
        return city.Network.Paths
            .Where(p => p.Line.Axis == RoadAxis.EastWest && p.Nodes.Count >= 4 && p.End.Lights is { InitialGroup: 2 })
            .OrderBy(p => Vector3.Distance(p.End.Position, start))
            .First();
    }

    private static ZOR_AIController Traffic(Runtime rt, Vector3 centre)
    {
        var ai = new GameObject("AIController").AddComponent<ZOR_AIController>();
        ai.maxVehicles = 6;
        ai.vehiclesPref = CarTemplates.TrafficTemplates(rt);
        // The lights run around this point as they would around the player.
        var stand = new GameObject("Player") { Tag = "Player" };
        stand.Transform.Position = centre + new Vector3(0, -30, 0);
        return ai;
    }

    // Cars on the nodes as the spawner places them, each drawn until it drives towards the path's end
    // (the spawner picks either way on a two-way road).
    private static List<ZOR_VehicleState> Place(Runtime rt, ZOR_AIController ai, IEnumerable<RoadNodeData> nodes)
    {
        var spawner = new GameObject("Spawner").AddComponent<ZOR_CreateSpawnAI>();
        spawner.aiController = ai;
        // Neighbouring nodes may both get a car, so a short queue forms while the light is still red.
        spawner.offsetRadius = 8f;
        var pool = rt.Pools.GetOrCreate("CarsPool");
        var byName = rt.FindObjectsOfType<RoadNode>();
        var placed = new List<ZOR_VehicleState>();
        int i = 0;
        foreach (var data in nodes)
        {
            var node = byName.First(n => n.Data == data);
            for (int attempt = 0; attempt < 16; attempt++)
            {
                rt.Random.Reseed(3 + 11 * i + 101 * attempt);
                spawner.aiVehicleCreate = null;
                spawner.SpwanVehicle(node);
                if (spawner.aiVehicleCreate?.GetComponent<ZOR_VehicleState>() is not { } s) break;
                if (s.wayMove == WayMove.Right) { placed.Add(s); break; }
                pool.Despawn(s.GameObject);
                ai.currentVehicles--;
            }
            i++;
        }
        return placed;
    }

    private static void BuildRedLight(Runtime rt)
    {
        var city = CityLayout.Of(rt);
        var path = RedPath(city);
        var j = path.End.Position;
        CityViewScenes.Build(rt, j + new Vector3(-44, 4.5f, -12), j + new Vector3(-12, 0.5f, 2), 120, 420);
        var ai = Traffic(rt, j);
        var n = path.Nodes;
        Place(rt, ai, new[] { n.Count - 2, n.Count - 3, n.Count - 4 }.Where(i => i >= 1).Select(i => n[i]));
    }

    private static void BuildChase(Runtime rt)
    {
        var city = CityLayout.Of(rt);
        var path = RedPath(city);
        CityViewScenes.Build(rt, path.Nodes[0].Position, path.End.Position, 120, 420);
        var ai = Traffic(rt, path.End.Position);
        var car = Place(rt, ai, [path.Nodes[0]]).First();
        var cam = GameObject.FindWithTag("MainCamera")!;
        var rig = new GameObject("VehicleCamera");
        var chase = rig.AddComponent<ZOR_VehicleCamera>();
        var parts = car.GetComponent<CarComponents>()!;
        chase.Angle = parts.carCameraPos.X;
        chase.height = parts.carCameraPos.Y;
        chase.distance = parts.carCameraPos.Z;
        chase.lineOfSightMask = (1 << CityLayers.Default) | (1 << CityLayers.Ground);
        chase.target = car.Transform;
        cam.Transform.SetParent(rig.Transform, false);
        cam.Transform.LocalPosition = Vector3.Zero;
        cam.Transform.LocalRotation = Quaternion.Identity;
    }

    private static void BuildBoarding(Runtime rt)
    {
        // A taxi parked at the right-hand kerb of the street at the start, seen from ahead of its driver's door.
        var start = CityLandmarks.StreetStart;
        float heading = HeroPlacement.StreetHeading(CityLayout.Of(rt), start);
        var facing = Rotations.Euler(0f, heading, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        var road = NearestRoad(CityLayout.Of(rt), start);
        var centre = road == null ? start : road.Axis == RoadAxis.EastWest ? start with { Z = road.Coordinate } : start with { X = road.Coordinate };
        var at = centre + forward * 12f + right * (RoadPlan.CarriagewayHalfWidth - 1.4f) + new Vector3(0, 0.6f, 0);
        var handleAt = at - right * 1.6f;
        CityViewScenes.Build(rt, handleAt + forward * 4.2f - right * 3.4f + new Vector3(0, 1.5f, 0), handleAt + new Vector3(0, 0.5f, 0) - forward * 0.6f, 120, 420);
        var pm = new GameObject("CarPointManager").AddComponent<CarPointManager>();
        var car = pm.SpawnCar("Z_Taxi", at)!;
        car.Transform.Rotation = facing;
        var parts = car.GetComponent<CarComponents>()!;
        parts.SetDoor(true);
        // The hero from his template at the handle, facing the car's heading, held the way the boarding
        // sequence holds him there (body kinematic, capsule and state machine off) while the door swings open.
        var handle = parts.openHandleTrig!;
        // The hub his state machine registers with, as in the play scene.
        if (MsgCenter._instance == null) new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var hero = HeroPlacement.PlacePlayer(rt, handle.Position, heading);
        if (hero == null) return;
        var drive = hero.GetComponent<ZOR_DriveVehicle>() ?? hero.AddComponent<ZOR_DriveVehicle>();
        drive.ComponentsStatus(false);
    }

    private static RoadLine? NearestRoad(CityLayout city, Vector3 at)
    {
        RoadLine? best = null;
        float bestDistance = float.MaxValue;
        foreach (var road in city.Roads)
        {
            bool ew = road.Axis == RoadAxis.EastWest;
            if (!road.Spans(ew ? at.X : at.Z)) continue;
            float d = MathF.Abs((ew ? at.Z : at.X) - road.Coordinate);
            if (d < bestDistance) { bestDistance = d; best = road; }
        }
        return best;
    }
}
