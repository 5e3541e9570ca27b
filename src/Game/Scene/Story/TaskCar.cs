using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The car of the car guide (the game controller's <c>taskCar</c>): parked once the city's cars are placed,
/// with its driver's door where the hint puts the player, and hidden until that hint closes.
/// </summary>
public class TaskCar : Behaviour, ISceneCarSpawner
{
    public string carName = "Car_Sedan";

    /// <summary>The car's door-handle point, where the player stands to get in.</summary>
    public const string HandleName = "OpenHandle";

    public void SpawnSceneCar()
    {
        if (GameManager._instance is not { IsDestroyed: false } gm || gm.taskCar is { IsDestroyed: false }) return;
        var spot = CityLandmarks.CarGuideSpot;
        var car = CarPointManager._instance?.SpawnCar(carName, spot);
        if (car == null) return;
        // The player stands on the spot: the door handle goes there, the car beside it.
        if (car.Transform.FindDeep(HandleName) is { } handle)
        {
            var off = spot - handle.Position;
            car.Transform.Position += new Vector3(off.X, 0f, off.Z);
        }
        gm.taskCar = car;
        car.SetActive(false);
    }
}
