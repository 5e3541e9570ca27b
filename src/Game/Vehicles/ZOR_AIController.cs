using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// The play scene's traffic controller and camera switch: the traffic templates and their cap, the live
/// count, the car the player sits in, and which of the player rig and the chase camera shows the play.
/// </summary>
public class ZOR_AIController : Behaviour
{
    public static ZOR_AIController? _instance;

    public CameraState cameraType = CameraState.Player;
    public int maxVehicles = 1;
    public int maxHumans = 1;
    public Transform? player;
    public ZOR_PlayerCamera? x_playerCamera;
    public ZOR_VehicleCamera? x_vehicleCamera;
    public ZOR_VehicleState? currentCar;
    public List<Template> vehiclesPref = new();
    public List<Template> humansPref = new();
    public int currentVehicles;
    public int currentHumans;
    public ObjectPool? car_sp;

    /// <summary>The traffic spawner; it rides along with the player once there is one.</summary>
    public ZOR_CreateSpawnAI? spawner;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        if (_instance != this) return;
        // The despawner below us gives its counts back through the census.
        TrafficCensus.VehicleRemoved = () => currentVehicles = Math.Max(0, currentVehicles - 1);
        TrafficCensus.HumanRemoved = () => currentHumans = Math.Max(0, currentHumans - 1);
    }

    protected override void Start()
    {
        car_sp = Runtime.Pools.GetOrCreate("CarsPool");
        x_playerCamera ??= Runtime.FindObjectOfType<ZOR_PlayerCamera>(includeInactive: true);
        x_vehicleCamera ??= Runtime.FindObjectOfType<ZOR_VehicleCamera>(includeInactive: true);
        var hero = player ?? GameObject.FindWithTag("Player")?.Transform;
        if (hero != null) TakePlayer(hero);
    }

    /// <summary>The scene's hero: he gets his side of driving, and traffic is spawned around him.</summary>
    public void TakePlayer(Transform hero)
    {
        player = hero;
        if (hero.GetComponent<ZOR_DriveVehicle>() == null) hero.GameObject.AddComponent<ZOR_DriveVehicle>();
        if (spawner != null && spawner.Transform.Parent != hero)
        {
            spawner.Transform.SetParent(hero, worldPositionStays: false);
            spawner.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        TrafficCensus.VehicleRemoved = null;
        TrafficCensus.HumanRemoved = null;
    }

    /// <summary>Shows the play through the player rig (<see cref="CameraState.Player"/>) or the chase camera behind <paramref name="car"/>.</summary>
    public void SetCurrentCar(Transform? car, CameraState state)
    {
        switch (state)
        {
            case CameraState.Player:
                x_vehicleCamera?.GameObject.SetActive(false);
                x_playerCamera?.GameObject.SetActive(true);
                cameraType = state;
                break;
            case CameraState.Vehicle:
                x_playerCamera?.GameObject.SetActive(false);
                if (x_vehicleCamera != null)
                {
                    if (car?.GetComponent<CarComponents>() is { } parts)
                    {
                        x_vehicleCamera.Angle = parts.carCameraPos.X;
                        x_vehicleCamera.distance = parts.carCameraPos.Z;
                        x_vehicleCamera.height = parts.carCameraPos.Y;
                    }
                    x_vehicleCamera.target = car;
                    x_vehicleCamera.GameObject.SetActive(true);
                }
                cameraType = state;
                break;
        }
    }

    [StaticReset]
    internal static void ResetStatics() => _instance = null;
}
