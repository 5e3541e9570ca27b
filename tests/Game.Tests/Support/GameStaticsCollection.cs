namespace Blazesoul.Game.Tests;

/// <summary>
/// Test classes that run the game. Its singletons (ControlManager, MAVAdManager, MsgCenter ...), AllManager, the
/// ad layer's hooks and the save file's crash hook belong to the whole process, and every game test host resets
/// them, so these classes run one after another. Classes outside it touch no game static (the panel maths, the
/// synthesized clips) and run in parallel with them; a game host opened outside it waits for the one open.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
