using Blazesoul.Engine;

namespace Blazesoul.Engine.Tests.Rendering;

/// <summary>A fresh runtime per test in its own temporary data folder.</summary>
public abstract class RenderingTestBase : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bz-render-" + Guid.NewGuid().ToString("N"));
    protected readonly Runtime Rt;

    protected RenderingTestBase() => Rt = new Runtime(new RuntimeOptions { DataDirectory = _dir, Seed = 1 });

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
