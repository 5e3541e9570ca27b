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

    private readonly List<Behaviour> _rigParts = new();
    private Transform? _camera, _cameraHome;
    private Vector3 _cameraLocalPos;
    private Quaternion _cameraLocalRot;

    /// <summary>
    /// Shows the play through the player rig (<see cref="CameraState.Player"/>) or the chase camera behind
    /// <paramref name="car"/>. The scene has one camera: driving, the rig's behaviours stop and its camera moves
    /// onto the chase camera's last pivot; on foot it goes back where it was in the rig.
    /// </summary>
    public void SetCurrentCar(Transform? car, CameraState state)
    {
        switch (state)
        {
            case CameraState.Player:
                if (x_vehicleCamera != null) x_vehicleCamera.Enabled = false;
                ReturnCamera();
                foreach (var b in _rigParts) if (!b.IsDestroyed) b.Enabled = true;
                _rigParts.Clear();
                if (x_playerCamera != null) x_playerCamera.Enabled = true;
                x_vehicleCamera?.GameObject.SetActive(false);
                cameraType = state;
                break;
            case CameraState.Vehicle:
                if (x_playerCamera != null && x_playerCamera.Enabled)
                    foreach (var b in x_playerCamera.GetComponents<Behaviour>())
                        if (b.Enabled) { b.Enabled = false; _rigParts.Add(b); }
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
                    x_vehicleCamera.Enabled = true;
                    BorrowCamera(x_vehicleCamera);
                }
                cameraType = state;
                break;
        }
    }

    private void BorrowCamera(ZOR_VehicleCamera chase)
    {
        var pivots = x_playerCamera?.camPivot;
        var cam = pivots is { Length: > 2 } ? pivots[2] : null;
        var holder = chase.camPivot is { Length: > 2 } p && p[2] != null ? p[2] : chase.Transform;
        if (cam == null || cam.Parent == holder) return;
        _camera = cam;
        _cameraHome = cam.Parent;
        _cameraLocalPos = cam.LocalPosition;
        _cameraLocalRot = cam.LocalRotation;
        cam.SetParent(holder, worldPositionStays: false);
        cam.LocalPosition = Vector3.Zero;
        cam.LocalRotation = Quaternion.Identity;
    }

    private void ReturnCamera()
    {
        if (_camera == null || _camera.IsDestroyed) return;
        if (_cameraHome != null && !_cameraHome.IsDestroyed)
        {
            _camera.SetParent(_cameraHome, worldPositionStays: false);
            _camera.LocalPosition = _cameraLocalPos;
            _camera.LocalRotation = _cameraLocalRot;
        }
        _camera = null;
    }

    [StaticReset]
    internal static void ResetStatics() => _instance = null;
}
