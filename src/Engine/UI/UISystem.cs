namespace Blazesoul.Engine;

/// <summary>Canvases and the pointer event system.</summary>
public sealed class UISystem
{
    private readonly Runtime _runtime;
    internal UISystem(Runtime runtime) => _runtime = runtime;
}
