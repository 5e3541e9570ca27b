using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Engine;

namespace Blazesoul.Bench;

/// <summary>
/// One steady-state frame with 1,000 endless yoyo tweens (scale on 1,000 objects), 1,000 animators on a
/// looping state, and 100 looping audio sources. No events fire in steady state, so the frame should not
/// allocate. Run with <c>dotnet run -c Release --project bench/Bench -- --filter *MotionFrame*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class MotionFrameBenchmarks
{
    private const int Count = 1_000;
    private Runtime _runtime = null!;
    private string _dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench", Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        var controller = new AnimatorController("bench").AddParameter("Speed", AnimatorParameterType.Float);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var run = layer.AddState("Run", new AnimationClip("run", 0.5f, loop: true));
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, "Speed", 0.5f);
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, "Speed", 0.5f);
        var clip = new AudioClip("loop", 1f, (_, _) => { });
        for (int i = 0; i < Count; i++)
        {
            var obj = new GameObject("obj" + i);
            obj.Transform.DoScale(new Vector3(1.2f), 1f).SetLoops(-1, LoopType.Yoyo);
            obj.AddComponent<Animator>().Controller = controller;
            if (i % 10 == 0)
            {
                var s = obj.AddComponent<AudioSource>();
                s.Clip = clip;
                s.Loop = true;
                s.Play();
            }
        }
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
