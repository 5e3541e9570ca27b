using Blazesoul.Engine;

namespace Blazesoul.Game.Tests.Support;

/// <summary>The game tests' old name for a <see cref="GameTestHost"/> with the content installed, kept for tests not yet moved to it.</summary>
public sealed class ContentWorld(Action<Runtime>? beforeStart = null) : GameTestHost(content: true, beforeStart: beforeStart);
