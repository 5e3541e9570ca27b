namespace Blazesoul.Engine.Tests;

/// <summary>A runtime on a throw-away data folder.</summary>
internal static class TestRuntime
{
    public static Runtime Create(int seed = 1) =>
        new(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bz-engine-tests", Guid.NewGuid().ToString("N")), Seed = seed });
}
