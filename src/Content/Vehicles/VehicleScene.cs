using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Vehicles;

/// <summary>
/// The play scene's cars: "AIController" (traffic controller and camera switch, the driving hub in touch
/// mode with its keys, the car point manager and the parked cars), the chase camera "VehicleCamera" (off
/// until the player drives; it borrows the rig's camera then) and the traffic spawner, which rides along with
/// the player.
/// </summary>
public static class VehicleScene
{
    /// <summary>Traffic cars alive at once.</summary>
    public const int TrafficCap = 10;

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject("AIController");
        var ai = go.AddComponent<ZOR_AIController>();
        ai.maxVehicles = TrafficCap;
        ai.vehiclesPref = CarTemplates.TrafficTemplates(rt);
        go.AddComponent<PlatformControl>().controlMode = ControlMode.Touch;
        go.AddComponent<VehicleActionInput>();
        go.AddComponent<CarPointManager>();
        go.AddComponent<ParkedCars>();

        var rig = new GameObject("VehicleCamera");
        var chase = rig.AddComponent<ZOR_VehicleCamera>();
        chase.lineOfSightMask = (1 << CityLayers.Default) | (1 << CityLayers.Ground);
        var p0 = Child(rig.Transform, "Pivot");
        var p1 = Child(p0, "Tilt");
        // The scene's one camera moves here while the player drives.
        var holder = Child(p1, "CameraHolder");
        chase.camPivot = [p0, p1, holder];
        ai.x_vehicleCamera = chase;
        rig.SetActive(false);

        var spawner = new GameObject("TrafficSpawner").AddComponent<ZOR_CreateSpawnAI>();
        spawner.createVehicles = true;
        var spot = CityLayout.Of(rt).NamedSpots.FirstOrDefault(s => s.Name == "TrafficSpawner");
        spawner.Transform.Position = spot?.Position ?? Vector3.Zero;
        ai.spawner = spawner;
        return go;
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
