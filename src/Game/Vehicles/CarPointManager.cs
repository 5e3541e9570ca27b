using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// Parks the city's cars once it is built: a reward car beside each reward spot (handed to its
/// <see cref="SdkCarItem"/>, unusable until the video pays) and an ordinary car on each parked-car spot, all
/// from "CarsPool" with their engines off.
/// </summary>
public class CarPointManager : Behaviour, ISceneCarSpawner
{
    /// <summary>Resource folder of the car templates.</summary>
    public const string CarFolder = "Cars/";

    public static CarPointManager? _instance;

    public List<SdkCarItem> carItemList = new();
    public ObjectPool? carsPool;

    /// <summary>Where ordinary parked cars stand, with their template names.</summary>
    public List<(string CarName, Transform Spot)> parkedSpots = new();

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void Start() => carsPool = Runtime.Pools.GetOrCreate("CarsPool");

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SpawnSceneCar()
    {
        if (carItemList.Count == 0) carItemList.AddRange(Runtime.FindObjectsOfType<SdkCarItem>());
        foreach (var item in carItemList)
        {
            if (item == null || item.IsDestroyed) continue;
            var car = SpawnCar(item.carName, item.Transform.Position, item.Transform.Rotation);
            if (car != null) item.SetCar(car.GameObject);
        }
        if (parkedSpots.Count == 0)
            foreach (var spot in Runtime.FindObjectsOfType<CityRecord<SpotData>>())
                if (spot.Data.CarName is { Length: > 0 } name && spot.Data.Name.StartsWith("ParkedCar_", StringComparison.Ordinal))
                    parkedSpots.Add((name, spot.Transform));
        foreach (var (name, spot) in parkedSpots) SpawnCar(name, spot.Position, spot.Rotation);
    }

    /// <summary>A parked car of that template at <paramref name="pos"/>, or null (with a warning) when there is no such car.</summary>
    public Transform? SpawnCar(string carName, System.Numerics.Vector3 pos, System.Numerics.Quaternion? rotation = null)
    {
        var pool = carsPool ??= Runtime.Pools.GetOrCreate("CarsPool");
        var template = Runtime.Resources.LoadTemplate(CarFolder + carName);
        if (template == null)
        {
            Debug.LogWarning($"CarPointManager: no car template \"{carName}\"; nothing parked.");
            return null;
        }
        var car = pool.Spawn(template, pos, rotation ?? System.Numerics.Quaternion.Identity);
        if (car?.GetComponent<ZOR_VehicleState>() is { } state)
        {
            state.vehicleStatus = VehicleStatus.EmptyOff;
            state.AIActive = false;
        }
        return car;
    }

    [StaticReset]
    internal static void ResetStatics() => _instance = null;
}
