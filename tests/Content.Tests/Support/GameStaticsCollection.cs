namespace Blazesoul.Content.Tests;

/// <summary>
/// Test classes that run the game on its content: the game's singletons and the ad layer's statics belong to
/// the whole process and every game test host resets them, so these classes run one after another. The whole
/// project still runs serially (xunit.runner.json): the city scene tests build the city through one shared mesh
/// cache that is not safe across threads, and the play scene's city build reads ControlManager's singleton.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
