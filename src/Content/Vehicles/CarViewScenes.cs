using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Developer;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Vehicles;

/// <summary>
/// Viewing scenes for the cars: "CarView_RedLight" (three traffic cars driving up to a lit crossing whose
/// east-west lights start red, seen from the kerb), "CarView_Chase" (the chase camera behind a traffic car)
/// and "CarView_Boarding" (a parked car with its door open and a stand-in at the handle).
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

    private static List<ZOR_VehicleState> Place(Runtime rt, ZOR_AIController ai, IEnumerable<RoadNodeData> nodes)
    {
        var spawner = new GameObject("Spawner").AddComponent<ZOR_CreateSpawnAI>();
        spawner.aiController = ai;
        var byName = rt.FindObjectsOfType<RoadNode>();
        var placed = new List<ZOR_VehicleState>();
        int i = 0;
        foreach (var data in nodes)
        {
            var node = byName.First(n => n.Data == data);
            rt.Random.Reseed(3 + 11 * i++);
            spawner.SpwanVehicle(node);
            if (spawner.aiVehicleCreate?.GetComponent<ZOR_VehicleState>() is { } s) placed.Add(s);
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
        Place(rt, ai, new[] { n.Count - 2, n.Count - 4, n.Count - 6 }.Where(i => i >= 1).Select(i => n[i]));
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
        var at = CityLandmarks.StreetStart + new Vector3(12, 0.6f, 6);
        CityViewScenes.Build(rt, at + new Vector3(-6.5f, 1.9f, -4.5f), at + new Vector3(0, 0.6f, 0), 120, 420);
        var pm = new GameObject("CarPointManager").AddComponent<CarPointManager>();
        var car = pm.SpawnCar("Z_Taxi", at)!;
        var parts = car.GetComponent<CarComponents>()!;
        parts.SetDoor(true);
        // A figure the size of the hero at the handle, facing the car's heading.
        var figure = new GameObject("StandIn");
        figure.Transform.SetPositionAndRotation(parts.openHandleTrig!.Position, parts.openHandleTrig.Rotation);
        foreach (var (c, s, col) in new[] { (new Vector3(0, 0.45f, 0), new Vector3(0.34f, 0.9f, 0.26f), new Color(0.25f, 0.28f, 0.34f)),
                     (new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.7f, 0.3f), new Color(0.75f, 0.12f, 0.12f)),
                     (new Vector3(0, 1.75f, 0), new Vector3(0.26f, 0.28f, 0.26f), new Color(0.85f, 0.7f, 0.2f)) })
        {
            var part = new GameObject("Part");
            part.Transform.SetParent(figure.Transform, false);
            part.Transform.LocalPosition = c;
            part.Transform.LocalScale = s;
            var r = part.AddComponent<MeshRenderer>();
            r.SetPrimitive(PrimitiveType.Box);
            r.Material = new Material(col);
        }
    }
}
