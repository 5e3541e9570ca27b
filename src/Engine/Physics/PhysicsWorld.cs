namespace Blazesoul.Engine;

/// <summary>The physics world of a runtime, on Jitter2.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;
}
