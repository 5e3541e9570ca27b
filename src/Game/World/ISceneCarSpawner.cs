namespace Blazesoul.Game.World;

/// <summary>Places the parked reward cars once the city is built (the car point manager implements it).</summary>
public interface ISceneCarSpawner
{
    void SpawnSceneCar();
}
