namespace Blazesoul.Engine.Tests.Support;

/// <summary>
/// The old folder-and-runtimes helper, kept for tests not yet on <see cref="TestHost"/> (whose
/// <see cref="TestHost.Restart"/> reopens on the same folder).
/// </summary>
public sealed class TempDir : IDisposable
{
    private readonly TempFolder _folder = new();
    public string Path => _folder.Path;
    public Runtime NewRuntime(int seed = 1) => new(new RuntimeOptions { DataDirectory = Path, Seed = seed });
    public void Dispose() => _folder.Dispose();
}
