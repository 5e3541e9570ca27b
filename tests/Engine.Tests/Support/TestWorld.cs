namespace Blazesoul.Engine.Tests.Support;

/// <summary>The engine tests' old name for <see cref="TestHost"/>, kept for tests not yet moved to it.</summary>
public sealed class TestWorld(int seed = 1) : TestHost(seed);
