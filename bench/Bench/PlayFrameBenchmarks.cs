using BenchmarkDotNet.Attributes;
using Blazesoul.Content;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;

namespace Blazesoul.Bench;

/// <summary>
/// One frame of the real play scene with the hero walking and turning on the street (the whole city, the HUD,
/// the camera rig, traffic lights; the area's guards sent home so the street is quiet): what a frame of
/// ordinary play costs headless. Goal: median at most 1 ms and no allocation per frame. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *PlayFrameBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class PlayFrameBenchmarks
{
    private Runtime _runtime = null!;
    private string _dataDir = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench", Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        _runtime.Audio.Backend = new RecordingAudioBackend();
        GameContent.Install(_runtime);
        _runtime.MakeCurrent();
        _runtime.Scenes.LoadScene(SceneNames.Game);
        _runtime.RunSeconds(20f);
        // The story's opening dialogue covers the play view; a player reads it, the benchmark takes it away.
        foreach (var panel in _runtime.FindObjectsOfType<Panel_Dialogue>()) Behaviour.Destroy(panel.GameObject);
        GameUIManager._instance?.keepImg?.GameObject.SetActive(false);
        var people = _runtime.FindObjectOfType<ZOR_PeopleManager>();
        people?.ClearArea();
        if (people != null) people.Enabled = false;
        var hero = _runtime.FindWithTag("Player") ?? throw new InvalidOperationException("The play scene has no hero.");
        var from = hero.Transform.Position;
        _runtime.Input.SetAxis(Engine.InputMap.Vertical.Name, 1f);
        _runtime.RunSeconds(2f);
        if (System.Numerics.Vector3.Distance(from, hero.Transform.Position) < 2f)
            throw new InvalidOperationException("The hero does not walk: the benchmark would measure a standing scene.");
    }

    [Benchmark]
    public void FrameWithTheHeroWalking()
    {
        _runtime.MakeCurrent();
        // Forward all the time, a turn to one side or the other every two seconds: walking a zigzag.
        _runtime.Input.SetAxis(Engine.InputMap.Horizontal.Name, (_frame++ / 120 & 1) == 0 ? 0.5f : -0.5f);
        _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
