using BenchmarkDotNet.Attributes;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Bench;

/// <summary>
/// Cost of the city: drawing its layout from the seed, building every scene object of it (static part and
/// all "SceneBuild" templates) into a fresh runtime, and one steady frame of a runtime holding the whole city
/// (physics step over its colliders, traffic-light cycles). Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *CityBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class CityBenchmarks
{
    private Runtime _runtime = null!;
    private Runtime? _buildRuntime;
    private string _dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench", Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        _runtime.Services.Register(CityLayoutGenerator.Default);
        CitySceneBuild.RegisterTemplates(_runtime);
        CitySceneBuild.BuildAll(_runtime);
        _runtime.RunFrames(10);
    }

    [Benchmark]
    public CityLayout GenerateLayout() => CityLayoutGenerator.Generate(CityLayoutGenerator.DefaultSeed);

    [IterationSetup(Target = nameof(BuildCity))]
    public void NewBuildRuntime()
    {
        _buildRuntime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        _buildRuntime.Services.Register(CityLayoutGenerator.Default);
        CitySceneBuild.RegisterTemplates(_buildRuntime);
    }

    [Benchmark]
    public GameObject BuildCity()
    {
        _buildRuntime!.MakeCurrent();
        return CitySceneBuild.BuildAll(_buildRuntime);
    }

    [IterationCleanup(Target = nameof(BuildCity))]
    public void DisposeBuildRuntime()
    {
        _buildRuntime?.Dispose();
        _buildRuntime = null;
    }

    [Benchmark]
    public void FrameWithCity()
    {
        _runtime.MakeCurrent();
        _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
