namespace Blazesoul.Engine;

/// <summary>Runs every tween after the frame's updates.</summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;
    internal TweenManager(Runtime runtime) => _runtime = runtime;
}
