using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>Marks a spot the story's squads are posted at.</summary>
public class SubSpawner : Behaviour;

/// <summary>Marks a spawn point of the crowd that a route may cut off.</summary>
public class EliminateWaySpawnPoint : Behaviour
{
    public bool cut;
}
