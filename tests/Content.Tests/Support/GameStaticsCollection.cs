namespace Blazesoul.Content.Tests;

/// <summary>
/// Test classes that run the game on its content or build the city: the game's singletons and the ad layer's
/// statics belong to the whole process and every game test host resets them (the city build reads
/// ControlManager's singleton), so these classes run one after another. A whole city is also large enough
/// that building several at once only competes for memory. Classes outside it read the layout, the road
/// network and the map pictures alone, which are built once behind thread-safe lazies, and run in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
