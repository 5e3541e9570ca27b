namespace Blazesoul.Engine;

/// <summary>Templates and data texts by resource path.</summary>
public sealed class ResourceRegistry
{
    private readonly Runtime _runtime;
    internal ResourceRegistry(Runtime runtime) => _runtime = runtime;
}
