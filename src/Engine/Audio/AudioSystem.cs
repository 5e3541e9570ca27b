namespace Blazesoul.Engine;

/// <summary>Audio clips by name, sources and the pluggable playback backend.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;
    internal AudioSystem(Runtime runtime) => _runtime = runtime;
    public void Dispose() { }
}
