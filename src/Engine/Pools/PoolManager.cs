namespace Blazesoul.Engine;

/// <summary>Named object pools.</summary>
public sealed class PoolManager
{
    private readonly Runtime _runtime;
    internal PoolManager(Runtime runtime) => _runtime = runtime;
}
