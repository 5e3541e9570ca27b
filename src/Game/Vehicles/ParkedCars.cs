using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// Parks an ordinary car on every parked-car spot of the city once it is built ("ParkedCar_…" spots, with the
/// template named in each), through the car point manager, facing the way the spot faces.
/// </summary>
public class ParkedCars : Behaviour, ISceneCarSpawner
{
    public void SpawnSceneCar()
    {
        var manager = CarPointManager._instance;
        if (manager == null) return;
        foreach (var spot in Runtime.FindObjectsOfType<CityRecord<SpotData>>())
        {
            if (spot.Data.CarName is not { Length: > 0 } name || !spot.Data.Name.StartsWith("ParkedCar_", StringComparison.Ordinal)) continue;
            if (manager.SpawnCar(name, spot.Transform.Position) is { } car) car.Transform.Rotation = spot.Transform.Rotation;
        }
    }
}
