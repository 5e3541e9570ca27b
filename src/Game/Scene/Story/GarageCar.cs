using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The garage's car (the game controller's <c>garageCar</c>): parked at the city's "GarageCar" spot once the
/// city's cars are placed, hidden until the player first comes out of the garage.
/// </summary>
public class GarageCar : Behaviour, ISceneCarSpawner
{
    public const string SpotName = "GarageCar";
    public string carName = "Car_Jeep";

    public void SpawnSceneCar()
    {
        if (GameManager._instance is not { IsDestroyed: false } gm || gm.garageCar is { IsDestroyed: false }) return;
        var spot = Runtime.Services.TryGet<CityLayout>(out var city) ? city.NamedSpots.FirstOrDefault(s => s.Name == SpotName) : null;
        if (spot == null)
        {
            Debug.LogWarning($"[GarageCar] 没有车库车位 \"{SpotName}\"");
            return;
        }
        var car = CarPointManager._instance?.SpawnCar(carName, spot.Position);
        if (car == null) return;
        car.Transform.Rotation = Rotations.Euler(0f, spot.Yaw, 0f);
        gm.garageCar = car;
        car.SetActive(false);
    }
}
