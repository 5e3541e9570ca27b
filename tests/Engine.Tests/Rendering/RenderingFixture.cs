namespace Blazesoul.Engine.Tests.Rendering;

/// <summary>A fresh runtime per test on a <see cref="TestHost"/>.</summary>
public abstract class RenderingTestBase : IDisposable
{
    private readonly TestHost _host = new();
    protected Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();
}
