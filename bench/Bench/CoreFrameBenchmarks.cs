using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Engine;

namespace Blazesoul.Bench;

/// <summary>
/// One steady-state frame of a world of 10,000 objects, each with one behaviour. The goal is a median
/// of at most 1 ms and no allocation per frame. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *CoreFrame*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class CoreFrameBenchmarks
{
    private const int ObjectCount = 10_000;
    private Runtime _runtime = null!;
    private string _dataDir = null!;

    /// <summary>A typical light behaviour: a little arithmetic every frame.</summary>
    private sealed class Counter : Behaviour
    {
        private int _frames;
        protected internal override void Update() => _frames++;
    }

    /// <summary>A behaviour that moves its object every frame, so the transform cache is exercised.</summary>
    private sealed class Mover : Behaviour
    {
        private float _phase;
        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), 0f, MathF.Cos(_phase));
        }
    }

    [Params(false, true)]
    public bool Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench", Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        for (int i = 0; i < ObjectCount; i++)
        {
            var obj = new GameObject("obj" + i);
            if (Moving) obj.AddComponent<Mover>(); else obj.AddComponent<Counter>();
        }
        // Let every behaviour start and the lists settle before measuring.
        _runtime.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => _runtime.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
