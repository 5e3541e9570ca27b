using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blazesoul.Content;
using Blazesoul.Content.City;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Bench;

/// <summary>
/// One steady frame of a street fight: the whole city, the hero on the street with 15 enemies active round
/// him (eight street thugs of an area, six squad soldiers, the sub-chief) all hunting, shooting and striking.
/// Goal: median at most 1 ms and no allocation per frame. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --filter *EnemyFightBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MinColumn, MaxColumn]
public class EnemyFightBenchmarks
{
    private Runtime _runtime = null!;
    private string _dataDir = null!;
    private ZOR_PlayerAttribute _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        _dataDir = Path.Combine(Path.GetTempPath(), "blazesoul-bench", Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDir, Seed = 1 });
        GameContent.Install(_runtime);
        _runtime.MakeCurrent();
        new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var people = new GameObject(SceneNames.GameManager).AddComponent<ZOR_PeopleManager>();
        CitySceneBuild.BuildAll(_runtime);
        var start = new Vector3(-560, 0, -1360);
        // The real hero from his template, so his animator and shadow are part of the frame.
        _hero = HeroPlacement.PlacePlayer(_runtime, start, 0f)!.GetComponent<ZOR_PlayerAttribute>()!;
        _runtime.RunFrames(5);

        var pool = _runtime.Pools.GetOrCreate(EnemyGame.PoolName);
        for (int i = 0; i < 8; i++)
        {
            var t = pool.Spawn(EnemyGame.TemplateFolder + "enemy0" + (i % 3), start + Around(i, 8, 12f), Quaternion.Identity)!;
            t.GameObject.GetComponent<Enemy>()!.isAttack = true;
            people.Add(t.GameObject);
        }
        for (int i = 0; i < 6; i++) people.SpawnCP9(start + Around(i, 6, 3.5f));
        people.Spawn(start + new Vector3(0, 0, 6));
        // Let everyone close in and start fighting before measuring.
        _runtime.RunFrames(240);
    }

    private static Vector3 Around(int i, int n, float r) =>
        new(MathF.Sin(i * MathF.Tau / n) * r, 0, MathF.Cos(i * MathF.Tau / n) * r);

    [Benchmark]
    public void FightFrame()
    {
        _runtime.MakeCurrent();
        // The hero shrugs the blows off, so the fight goes on for every iteration.
        _hero.x_hp = _hero.maxHp = 1e9f;
        _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        GameStatics.ResetAll();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
