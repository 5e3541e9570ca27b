namespace Blazesoul.Engine;

/// <summary>Advances every animator after LateUpdate.</summary>
public sealed class AnimatorSystem
{
    private readonly Runtime _runtime;
    internal AnimatorSystem(Runtime runtime) => _runtime = runtime;
}
