namespace Blazesoul.Engine.Tests.Support;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bz-test-" + Guid.NewGuid().ToString("N"));
    public Runtime NewRuntime(int seed = 1) => new(new RuntimeOptions { DataDirectory = Path, Seed = seed });
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
