namespace Blazesoul.Game.Tests.Support;

/// <summary>The game tests' old name for a <see cref="GameTestHost"/> without content, kept for tests not yet moved to it.</summary>
public sealed class GameWorld(int seed = 1) : GameTestHost(seed);
